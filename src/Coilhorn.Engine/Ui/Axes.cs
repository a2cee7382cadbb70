namespace Coilhorn.Engine.Ui;

/// <summary>The axes of a rectangle's size that follow its parent's.</summary>
[Flags]
public enum Axes
{
    None = 0,
    X = 1,
    Y = 2,
    Both = X | Y,
}
