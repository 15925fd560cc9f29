using System.Runtime.CompilerServices;
using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Ui;

/// <summary>
/// Larger text for the players who ask for it (<see cref="World.TextScale"/>). The size a screen gave
/// a label is its base; above 1 the label is drawn at base × scale, and made smaller again only as far
/// as its box needs: its widest line inside the box's width with a little room at the ends, its lines
/// inside the box's height. It never goes below the base. A label whose lines the game breaks to its
/// width (<see cref="TextGrowth.Wraps"/>) takes the whole scale: its lines break again and its box grows;
/// one its screen lays out itself (<see cref="TextGrowth.ByLayout"/>) is left to it.
/// Labels of one <see cref="Label.SizeGroup"/> then take the smallest growth among those shown.
/// At scale 1 nothing is touched, so the default game lays out exactly as before. Runs at the end of
/// each frame, before drawing, over the labels shown.
/// </summary>
internal sealed class TextScaling
{
    /// <summary>Share of a box's width enlarged text may fill, so it does not touch a pill's rounded ends.</summary>
    public const float WidthRoom = 0.9f;
    /// <summary>How far lines may reach past the box's height (text has leading above and below).</summary>
    public const float HeightRoom = 1.1f;

    private sealed class Fit
    {
        /// <summary>Applied is the size set; Own the size the label's own box allows, before its group's.</summary>
        public float Base, Applied, Own, Scale, Width, Height;
        public string? Text;
    }

    private readonly ConditionalWeakTable<Label, Fit> _fits = new();
    private readonly Dictionary<object, float> _groupGrowth = new(ReferenceEqualityComparer.Instance);
    private bool _scaled;

    public void Apply(World world, float scale)
    {
        if (scale == 1f && !_scaled) return;
        var labels = world.ComponentsOfType(typeof(Label));
        for (var i = 0; i < labels.Count; i++)
        {
            var label = (Label)labels[i];
            if (label.Growth == TextGrowth.ByLayout) continue;
            if (!_fits.TryGetValue(label, out var fit))
            {
                fit = new Fit { Base = label.FontSize, Applied = label.FontSize, Own = label.FontSize, Scale = 1f };
                _fits.Add(label, fit);
            }
            // The screen set a size of its own since: that is the new base.
            else if (label.FontSize != fit.Applied) { fit.Base = label.FontSize; fit.Text = null; }
            if (scale == 1f)
            {
                label.FontSize = fit.Applied = fit.Own = fit.Base;
                fit.Scale = 1f;
                continue;
            }
            if (!label.IsActiveAndEnabled) continue;
            var box = label.GetComponent<RectTransform>()?.WorldRect();
            var (w, h) = box is { } r ? (r.Width, r.Height) : (0f, 0f);
            if (fit.Scale == scale && ReferenceEquals(fit.Text, label.Text) && fit.Width == w && fit.Height == h)
            {
                if (label.SizeGroup is { } known) Note(known, fit);
                continue;
            }
            fit.Scale = scale;
            fit.Text = label.Text;
            fit.Width = w;
            fit.Height = h;
            label.FontSize = fit.Applied = fit.Own = label.Growth == TextGrowth.Wraps || box is null ? fit.Base * scale : Fitted(world, label.Text, fit.Base, scale, w, h);
            if (label.SizeGroup is { } g) Note(g, fit);
        }
        _scaled = scale != 1f;
        if (_groupGrowth.Count > 0) ApplyGroups(labels); // some grouped label is shown at a larger size
        _groupGrowth.Clear();
    }

    private void Note(object group, Fit fit)
    {
        var growth = fit.Base > 0f ? fit.Own / fit.Base : 1f;
        _groupGrowth[group] = _groupGrowth.TryGetValue(group, out var least) ? MathF.Min(least, growth) : growth;
    }

    /// <summary>Each grouped label shown at its group's least growth.</summary>
    private void ApplyGroups(IReadOnlyList<Component> labels)
    {
        for (var i = 0; i < labels.Count; i++)
        {
            var label = (Label)labels[i];
            if (label.SizeGroup is not { } group || !label.IsActiveAndEnabled || !_groupGrowth.TryGetValue(group, out var growth)) continue;
            if (!_fits.TryGetValue(label, out var fit)) continue;
            label.FontSize = fit.Applied = fit.Base * growth;
        }
    }

    /// <summary>The size between <paramref name="baseSize"/> and base × scale at which the text fits its box.</summary>
    private static float Fitted(World world, string text, float baseSize, float scale, float boxWidth, float boxHeight)
    {
        var metrics = world.Services.TextMetrics;
        var size = baseSize * scale;
        var lines = 1;
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (i > start) widest = MathF.Max(widest, metrics.Width(text[start..i], size));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        // Widths and line heights grow in step with the size.
        if (widest > boxWidth * WidthRoom) size *= boxWidth * WidthRoom / widest;
        var tall = lines * metrics.LineHeight(size);
        if (tall > boxHeight * HeightRoom) size *= boxHeight * HeightRoom / tall;
        return MathF.Max(baseSize, size);
    }
}
