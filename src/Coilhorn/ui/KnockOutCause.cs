namespace Coilhorn.Ui;

/// <summary>What ended the player's creature, for the line shown as it goes.</summary>
public enum KnockOutCause
{
    /// <summary>Nothing said what it was.</summary>
    Unknown,

    /// <summary>Another creature's head cut the body close behind the head.</summary>
    Cut,

    /// <summary>Another creature's head met the head itself.</summary>
    HeadOn,

    /// <summary>The player left the match from the pause overlay.</summary>
    LeftMatch,

    /// <summary>A testing key of a <c>--debug</c> run.</summary>
    TestKey,
}
