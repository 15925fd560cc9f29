/*
 * Enabling the object throws the burst: each piece returns to the centre with a random velocity
 * and tilt. Update then moves, turns and fades the pieces on unscaled time until the object
 * switches itself off. Switching it off and on again restarts the burst.
 */
using System.Numerics;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Rewards;

/// <summary>Confetti for a prize: its pieces fly up and out from the burst's centre, fall and fade.</summary>
public sealed class ConfettiBurst : Component
{
    public const float Seconds = 1.6f;
    private const float Gravity = -1500f;

    public RectTransform[] pieces = Array.Empty<RectTransform>();
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private UiImage?[] _images = Array.Empty<UiImage?>();
    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        // Both arrays are indexed like pieces, so a new pieces array needs a fresh enable before
        // Update runs.
        _velocity = new Vector2[pieces.Length];
        // Looked up once per burst, not for every piece each frame.
        _images = new UiImage?[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            // From 20 to 160 degrees the sine stays positive, so every piece starts upwards.
            var angle = World.Random.Range(20f, 160f) * (MathF.PI / 180f);
            var speed = World.Random.Range(500f, 1000f);
            _velocity[i] = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
            pieces[i].AnchoredPosition = Vector2.Zero;
            pieces[i].GameObject.LocalRotation = World.Random.Range(0f, 360f);
            _images[i] = pieces[i].GetComponent<UiImage>();
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        _age += dt;
        // Full until 0.96 s, half at 1.28 s, zero at 1.6 s; the clamped 1 also restores alpha left
        // at 0 by an earlier burst.
        var fade = Math.Clamp(1f - (_age - Seconds * 0.6f) / (Seconds * 0.4f), 0f, 1f);
        // Reduced motion: the pieces stay where they burst and only fade.
        var still = World.ReducedMotion;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (still)
            {
                if (_images[i] is { } shown) shown.Color = shown.Color.WithAlpha(fade);
                continue;
            }
            _velocity[i].Y += Gravity * dt;
            pieces[i].AnchoredPosition += _velocity[i] * dt;
            pieces[i].GameObject.LocalRotation += 400f * dt * (i % 2 == 0 ? 1f : -1f);
            if (_images[i] is { } image) image.Color = image.Color.WithAlpha(fade);
        }
        // Going inactive lets the next SetActive(true) run OnEnable again.
        if (_age >= Seconds) GameObject.SetActive(false);
    }
}
