namespace Coilhorn.Engine.Ui;

/// <summary>Why a text field left a typed character out.</summary>
public enum TextRefusalReason
{
    /// <summary>The field already holds as many characters as it takes.</summary>
    Full,

    /// <summary>The field's <see cref="TextField.Accepts"/> refused it: there is no way to show it.</summary>
    CannotShow,

    /// <summary>A control or invisible format character, which nothing draws.</summary>
    Invisible,
}
