using System.Collections;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

public enum loadingType
{
    LevelsLoading = 0,
    ThemesLoading = 1,
}

/// <summary>
/// A loading spinner: each time it is shown it holds <see cref="loadingScreen"/> for <see cref="waitTime"/>
/// seconds while its icon turns, then swaps screens. Once the content it waits for exists, the wait
/// becomes zero for good and later visits pass on the next frame.
/// </summary>
public sealed class simpleRotation : Component
{
    public GameObject? loadingScreen;
    public GameObject? enableScreen;
    public GameObject? disableScreen;
    /// <summary>The container of the level map's buttons.</summary>
    public GameObject? mapsRoot;
    public loadingType screenType;
    public GameObject? _mainIcon;
    public float waitTime = 2f;
    public float _oneStepAngle = -4f;
    public bool isLoaderActive;
    /// <summary>Whether the theme list already holds its promotion tiles (the theme screen tells).</summary>
    public Func<bool>? themeTilesReady;

    protected override void OnEnable()
    {
        isLoaderActive = true;
        loadingScreen?.SetActive(true);
        StartRoutine(waitForLoading());
    }

    public IEnumerator waitForLoading()
    {
        if (ContentExists()) waitTime = 0f;
        yield return new WaitForSeconds(waitTime);
        enableScreen?.SetActive(true);
        loadingScreen?.SetActive(false);
        disableScreen?.SetActive(false);
        isLoaderActive = false;
    }

    private bool ContentExists() => screenType switch
    {
        loadingType.ThemesLoading => themeTilesReady?.Invoke() == true,
        // The map's level items are the only children of its container.
        _ => mapsRoot is not null && mapsRoot.Children.Any(c => c.IsAlive),
    };

    protected override void Update()
    {
        if (isLoaderActive && _mainIcon is not null) _mainIcon.LocalRotation += _oneStepAngle;
    }
}
