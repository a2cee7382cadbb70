namespace Coilhorn.WindowSoak;

/// <summary>One control on screen as the game last wrote it, in window pixels.</summary>
internal sealed record ShownControl(string Name, string Label, bool Enabled, float X, float Y, float Width, float Height)
{
    public (int X, int Y) Centre => ((int)MathF.Round(X + Width * 0.5f), (int)MathF.Round(Y + Height * 0.5f));
}
