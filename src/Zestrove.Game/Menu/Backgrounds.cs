/*
 * Draws a random index once at scene start and puts that picture on the assigned renderer, or on
 * the object's own if none is assigned.
 */
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>Shows one of the first four background pictures, chosen at random when the scene starts.</summary>
public sealed class Backgrounds : Component
{
    public const int Choices = 4;

    public Sprite?[] backgroundSprites = Array.Empty<Sprite?>();
    public SpriteRenderer? thisBackground;
    public int id;

    protected override void Start()
    {
        thisBackground ??= GetComponent<SpriteRenderer>();
        id = World.Random.Range(0, Choices);
        // With 2 pictures a draw of 3 falls back to 0; with none, the length check below leaves
        // the renderer as it was.
        if (id >= backgroundSprites.Length)
        {
            World.Log.Write($"backgrounds: {backgroundSprites.Length} pictures, {Choices} needed; the first is shown");
            id = 0;
        }
        if (thisBackground is not null && backgroundSprites.Length > 0) thisBackground.Sprite = backgroundSprites[id];
    }
}
