namespace Coilhorn.Engine.Ui;

public enum FlowDirection
{
    /// <summary>Left to right.</summary>
    Row,

    /// <summary>Top to bottom.</summary>
    Column,
}
