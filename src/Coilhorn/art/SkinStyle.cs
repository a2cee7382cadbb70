using Coilhorn.Engine.Scenes;

namespace Coilhorn.Art;

/// <summary>
/// How one skin looks: its palette, the pattern on its segments, and a few head details.
/// Veteran skins add a metallic sheen and a glowing rim.
/// </summary>
public sealed record SkinStyle(
    string Name,
    Color Base,
    Color Secondary,
    Color Rim,
    Color Horn,
    Color Eye,
    SkinPattern Pattern)
{
    /// <summary>Banded highlights across the body, as on polished metal.</summary>
    public bool Metallic { get; init; }

    /// <summary>A soft light around every part, for the grander skins.</summary>
    public Color? Glow { get; init; }

    public bool Cheeks { get; init; }

    public bool Brows { get; init; }
}
