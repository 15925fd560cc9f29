using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Consent;

/// <summary>
/// The first-run consent screen. Every launch it reads the saved choice into <see cref="NPA"/>; once
/// consent was confirmed it leaves at once for the scene at build position 1, otherwise it shows the
/// screen with the switch on. Only the confirm button records consent.
/// </summary>
public sealed class GDPR_Implementation : Component
{
    /// <summary>The consent value in force for ad requests: 0 personalised, 1 non-personalised.</summary>
    public static int NPA;

    public const int NextSceneIndex = 1;

    public Color4 enabledColor = ConsentSettings.DefaultEnabledColor;
    public Color4 disabledColor = ConsentSettings.DefaultDisabledColor;
    public Toggle? prefToggle;
    public UiImage? prefImage;
    public UiImage? acceptButtonImage;
    public Label? acceptButtonLabel;
    public int consentCheck;
    public string privacyPolicyUrl = "";
    public GameObject? loadingUI;
    public GameObject? consentUI;

    private bool _leaving;

    public static void ResetStatics() => NPA = 0;

    protected override void Awake()
    {
        World.Services.App.KeepScreenAwake(true);
        if (prefToggle is not null) prefToggle.OnValueChanged = on => Show(on);
        initializeToggle();
        var prefs = World.Services.Preferences;
        NPA = ConsentSettings.StoredNpa(prefs, World.Log);
        consentCheck = prefs.GetInt(ConsentSettings.ConsentCheckKey, 0);
        if (consentCheck != 0)
        {
            Leave();
            return;
        }
        loadingUI?.SetActive(false);
        consentUI?.SetActive(true);
    }

    /// <summary>The first-run switch always starts on, whatever was saved.</summary>
    public void initializeToggle() => Show(true);

    public void toggleFun() => Show(!(prefToggle?.IsOn ?? false));

    public void acceptButtonFun()
    {
        if (_leaving) return;
        consentCheck = 1;
        World.Services.Preferences.SetInt(ConsentSettings.ConsentCheckKey, 1);
        loadingUI?.SetActive(true);
        if (prefToggle?.IsOn ?? false) yesPersonalizedAdsFun();
        else noPersonalizeAdsFun();
    }

    public void yesPersonalizedAdsFun() => Choose(0, "personalized ads");

    public void noPersonalizeAdsFun() => Choose(1, "non personalized ads");

    public void privacyPolicy() => ConsentActions.OpenPrivacyPage(World, privacyPolicyUrl);

    private void Choose(int npa, string logLine)
    {
        ConsentActions.StoreChoice(World, npa);
        Leave();
        World.Log.Write(logLine);
    }

    private void Leave()
    {
        _leaving = true;
        World.LoadScene(NextSceneIndex);
    }

    private void Show(bool on) =>
        ConsentSwitch.Apply(on, enabledColor, disabledColor, prefToggle, prefImage, acceptButtonImage, acceptButtonLabel);
}
