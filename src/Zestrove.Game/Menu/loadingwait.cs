using System.Collections;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>The start-up pause: 3.6 s, then the fade object "ScaleScreen" covers the screen and the menu loads.</summary>
public sealed class loadingwait : Component
{
    public const float WaitSeconds = 3.6f;
    public const string FadeObjectName = "ScaleScreen";

    protected override void Start() => StartRoutine(LoadLevelByFade());

    public IEnumerator LoadLevelByFade()
    {
        yield return new WaitForSeconds(WaitSeconds);
        var fade = World.Find(FadeObjectName)?.GetComponent<Fading>();
        var seconds = fade?.BeginFade(1) ?? 0f;
        if (fade is null) World.Log.Write($"start-up: no fade object \"{FadeObjectName}\"; the menu loads without a fade");
        yield return new WaitForSeconds(seconds);
        World.LoadScene(SceneNames.Welcome);
    }
}
