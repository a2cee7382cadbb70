namespace Coilhorn.Game;

/// <summary>
/// What a replay does again for the launch flags that changed the recorded run (the recording's option
/// bits say which): given by the host, which knows those flags, so that the game knows nothing of them.
/// </summary>
public interface IRecordedFlags
{
    /// <summary>The replay's setup with what the flags in <paramref name="options"/> added to the run's.</summary>
    HostSetup Prepare(HostSetup setup, int options);

    /// <summary>Called after the replay's scene is built and before it begins, as the run did.</summary>
    void BeforeBegin(CoilhornGame game, int options);

    /// <summary>Called after the replay's scene begins and before its first step, as the run did.</summary>
    void AfterBegin(CoilhornGame game, int options);
}
