using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>
/// A full-screen cover that fades: fully covered when its scene is made, uncovering at
/// <see cref="fadeSpeed"/> per second, and covering again after <see cref="BeginFade"/>(1). After every
/// scene load it turns to uncovering again, so a kept cover fades the next scene in. Drawn every frame
/// through the overlay pass, over everything else.
/// </summary>
public sealed class Fading : Component
{
    /// <summary>The cover's colour (its red, green and blue; the opacity is <see cref="alpha"/>).</summary>
    public Color4 fadeOutTexture = new(0.07f, 0.05f, 0.1f);
    public float fadeSpeed = 0.5f;
    /// <summary>Draw order among overlays: the lowest is drawn last, in front.</summary>
    public int drawDept = -1000;
    public float alpha = 1f;
    /// <summary>−1 fading in (uncovering), +1 fading out (covering).</summary>
    public int fadeDir = -1;

    /// <summary>Sets the direction; returns how many seconds a full fade takes per unit of opacity.</summary>
    public float BeginFade(int direction)
    {
        fadeDir = direction;
        return fadeSpeed;
    }

    private int _scenesSeen;

    // Made with its scene: every scene load starts covered and fades in.
    protected override void Awake()
    {
        fadeDir = -1;
        _scenesSeen = World.ScenesLoaded.Count;
    }

    protected override void Update()
    {
        if (World.ScenesLoaded.Count != _scenesSeen)
        {
            _scenesSeen = World.ScenesLoaded.Count;
            fadeDir = -1;
        }
        alpha = Math.Clamp(alpha + fadeDir * fadeSpeed * Time.DeltaTime, 0f, 1f);
        World.Overlay.FillScreen(fadeOutTexture with { A = alpha });
    }
}
