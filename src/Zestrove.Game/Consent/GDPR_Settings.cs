using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Consent;

/// <summary>
/// The consent panel inside the game: its button opens it showing the saved choice; confirming (or the
/// yes and no actions) stores the choice, records consent, takes effect for the next ad request at once
/// and closes the panel.
/// </summary>
public sealed class GDPR_Settings : Component
{
    public Color4 enabledColor = ConsentSettings.DefaultEnabledColor;
    public Color4 disabledColor = ConsentSettings.DefaultDisabledColor;
    public Toggle? prefToggle;
    public UiImage? prefImage;
    public UiImage? acceptButtonImage;
    public Label? acceptButtonLabel;
    public int consentCheck;
    public string privacyPolicyUrl = "";
    public GameObject? personalizedAdsButton;
    public GameObject? personalizedAdsMenu;

    protected override void Awake()
    {
        if (prefToggle is not null) prefToggle.OnValueChanged = on => Show(on);
        consentCheck = World.Services.Preferences.GetInt(ConsentSettings.ConsentCheckKey, 0);
        initializeToggle();
        personalizedAdsButton?.SetActive(true);
        personalizedAdsMenu?.SetActive(false);
    }

    /// <summary>The screen holding the panel went away (the game resumed): the panel closes unconfirmed.</summary>
    protected override void OnDisable() => personalizedAdsMenu?.SetActive(false);

    /// <summary>The switch starts from the saved choice.</summary>
    public void initializeToggle() => Show(World.Services.Preferences.GetInt(ConsentSettings.NpaKey, 0) == 0);

    public void personalizedAdsButtonFun()
    {
        // Opened again after a change without confirming: show what is stored, not the abandoned state.
        initializeToggle();
        personalizedAdsMenu?.SetActive(true);
    }

    public void toggleFun() => Show(!(prefToggle?.IsOn ?? false));

    public void acceptButtonFun()
    {
        consentCheck = 1;
        World.Services.Preferences.SetInt(ConsentSettings.ConsentCheckKey, 1);
        if (prefToggle?.IsOn ?? false) yesPersonalizedAdsFun();
        else noPersonalizeAdsFun();
    }

    public void yesPersonalizedAdsFun() => Choose(0, "personalized ads");

    public void noPersonalizeAdsFun() => Choose(1, "non personalized ads");

    public void privacyPolicy() => ConsentActions.OpenPrivacyPage(World, privacyPolicyUrl);

    private void Choose(int npa, string logLine)
    {
        World.Services.Preferences.SetInt(ConsentSettings.ConsentCheckKey, 1);
        consentCheck = 1;
        ConsentActions.StoreChoice(World, npa);
        personalizedAdsMenu?.SetActive(false);
        World.Log.Write(logLine);
    }

    private void Show(bool on) =>
        ConsentSwitch.Apply(on, enabledColor, disabledColor, prefToggle, prefImage, acceptButtonImage, acceptButtonLabel);
}
