using Zestrove.Game.Menu;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// The paged in-level tutorial: one picture and caption per page, previous / next / play. Shown on the
/// first level ever played; while it is up the clock stops and the board is blocked.
/// </summary>
public sealed class IngameTutorial : Component
{
    public Sprite?[] tutorialImages = Array.Empty<Sprite?>();
    public Label? tutorialText;
    public UiImage? tutorialImage;
    public int buttonId;
    public Button? nextButton;
    public Button? prevButton;
    public Button? playButton;

    private int LastPage => Math.Max(0, tutorialImages.Length - 1);

    protected override void OnEnable() => LevelBlock.Shown();
    protected override void OnDisable() => LevelBlock.Hidden();

    protected override void Start()
    {
        if (tutorialImages.Length > ProductInfo.tutorialTextStrings.Count)
            World.Log.Write($"tutorial has {tutorialImages.Length} pictures but {ProductInfo.tutorialTextStrings.Count} captions; extra pages have none");
        buttonId = 0;
        ShowPage();
        // The keys start on the way forward: NEXT, or PLAY when there is only one page.
        World.Ui.Focus.Focus(LastPage > 0 ? nextButton : playButton);
    }

    protected override void Update()
    {
        if (buttonId == 0)
        {
            SetInteractable(prevButton, false);
            SetInteractable(nextButton, LastPage > 0);
            // A one-page tutorial is its own last page.
            SetInteractable(playButton, LastPage == 0);
        }
        else if (buttonId >= LastPage)
        {
            SetInteractable(prevButton, true);
            SetInteractable(nextButton, false);
            SetInteractable(playButton, true);
        }
        else
        {
            SetInteractable(prevButton, true);
            SetInteractable(nextButton, true);
        }
    }

    public void nextButtonFun()
    {
        buttonId = Math.Min(buttonId + 1, LastPage);
        ShowPage();
        // NEXT goes dead on the last page; the keys move on to PLAY.
        if (buttonId >= LastPage && playButton is not null) World.Ui.Focus.Focus(playButton);
    }

    public void prevButtonFun()
    {
        buttonId = Math.Max(buttonId - 1, 0);
        ShowPage();
    }

    public void playButtonFun() => GameObject.SetActive(false);

    private void ShowPage()
    {
        if (tutorialImage is not null && buttonId < tutorialImages.Length) tutorialImage.Sprite = tutorialImages[buttonId];
        if (tutorialText is not null)
            tutorialText.Text = buttonId < ProductInfo.tutorialTextStrings.Count ? ProductInfo.tutorialTextStrings[buttonId] : "";
    }

    private static void SetInteractable(Button? b, bool on)
    {
        if (b is not null) b.Interactable = on;
    }
}
