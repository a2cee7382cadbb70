using Coilhorn.Engine.Scenes;

namespace Coilhorn.Engine.Ui;

/// <summary>
/// A text label. With <see cref="RichText"/> on, &lt;color=#RRGGBBAA&gt;…&lt;/color&gt; tags colour parts of it.
/// Screen labels size their font in reference units, world labels in world units.
/// </summary>
public sealed class Label
{
    /// <summary>The object that shows it.</summary>
    public SceneObject? Owner { get; internal set; }

    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool RichText { get; set; }

    /// <summary>A soft dark outline keeps text readable over the busy arena.</summary>
    public bool Outline { get; set; }

    /// <summary>
    /// The text may hold what players typed (names), so any letter they can type: it is drawn from the
    /// font's larger set of glyphs, which only such labels' sizes carry.
    /// </summary>
    public bool ShowsTypedText { get; set; }
}
