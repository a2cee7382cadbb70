namespace Coilhorn.Engine.Storage;

public enum PrefKind
{
    Number,
    Text,

    /// <summary>A stored value of neither kind; kept as it was so that saving never loses it.</summary>
    Other,
}

/// <summary>One stored preference value.</summary>
public readonly record struct PrefValue(PrefKind Kind, int Number, string Text)
{
    public static PrefValue Of(int value) => new(PrefKind.Number, value, string.Empty);

    public static PrefValue Of(string value) => new(PrefKind.Text, 0, value);

    public static PrefValue OtherJson(string rawJson) => new(PrefKind.Other, 0, rawJson);
}
