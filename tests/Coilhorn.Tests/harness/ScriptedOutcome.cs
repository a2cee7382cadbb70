namespace Coilhorn.Tests.harness;

/// <summary>How a shown advertisement of the scripted service ends.</summary>
public enum ScriptedOutcome
{
    /// <summary>Watched to its end: a rewarded video pays, then closes; an interstitial closes.</summary>
    Completes,

    /// <summary>Closed by the player before its end: closed only, no reward.</summary>
    ClosesEarly,

    /// <summary>No notification ever comes, as from a service that failed to show.</summary>
    NeverCloses,
}
