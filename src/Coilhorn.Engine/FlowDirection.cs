namespace Coilhorn.Engine;

public enum FlowDirection
{
    /// <summary>Left to right.</summary>
    Row,

    /// <summary>Top to bottom.</summary>
    Column,
}
