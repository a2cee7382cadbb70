using System.Text.Json;
using Coilhorn.Content;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Match;
using Coilhorn.Services;

namespace Coilhorn.Game;

/// <summary>
/// Recording a run of the game and replaying one: what a recording starts from, how a live run is set up
/// to be recorded, how a replay is built so that it reads and writes nothing of the player's, and where
/// the recordings of the last matches are kept.
/// </summary>
public static class MatchRecording
{
    public const string FolderName = "replays";
    public const string LastFile = "last.coilrec";
    public const string PreviousFile = "previous.coilrec";

    /// <summary>The recording's option bit for the testing keys.</summary>
    public const int DebugKeysOption = 1;

    /// <summary>
    /// The recording's option bit saying its hashes hold where every body part lies. A recording without it
    /// hashed a stale copy of each part's place, and is checked that way so that it still verifies.
    /// </summary>
    public const int PartPlacesHashOption = 2;

    /// <summary>
    /// The recording's option bit saying its run dropped the second press of a double-click that found
    /// something else under the pointer. A run recorded without it took every press, and is replayed that way.
    /// </summary>
    public const int DoubleClickGuardOption = 4;

    /// <summary>The recording's option bit for a crowded run: its bots and grown creature are set up again before the first step, by the host's <see cref="IRecordedFlags"/>.</summary>
    public const int CrowdOption = 8;

    /// <summary>The recording's option bit for a run that buys a booster and credits XP every frame.</summary>
    public const int RepeatOperationsOption = 16;

    private const int FlagOptions = CrowdOption | RepeatOperationsOption;

    /// <summary>The note of the window losing its focus and the match pausing for it, between two steps.</summary>
    public const int FocusPauseNote = 200;

    /// <summary>The build a new recording names; an old recording keeps the one that made it.</summary>
    public static string GameVersion => BuildVersion.Full;

    /// <summary>
    /// A setup that records: the profile as the scene loads it and the settings as read go into a new recording, and the
    /// advertising service is wrapped so that its answers are noted. Attach the recorder to the scene
    /// before it begins.
    /// </summary>
    public static (HostSetup Setup, Recorder Recorder) Record(HostSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var recording = new Recording
        {
            GameVersion = GameVersion,
            Seed = setup.Seed,
            Options = (setup.DebugKeys ? DebugKeysOption : 0) | PartPlacesHashOption | DoubleClickGuardOption,
            Settings = JsonSerializer.Serialize(setup.SettingsFile is string file ? ShippedSettings.Load(file, _ => { }) : setup.Settings, ShippedSettingsJson.Default.ShippedSettings),
        };
        var recorder = new Recorder(recording, MatchHash.Of);
        return (setup with { Store = new SnapshotPreferencesStore(setup.Store, recording.Profile), Ads = new RecordingAdService(setup.Ads, recorder) }, recorder);
    }

    /// <summary>The match hash a recording's own hashes were taken with.</summary>
    public static Func<Scene, ulong> HashOf(Recording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        return (recording.Options & PartPlacesHashOption) != 0 ? MatchHash.Of : MatchHash.WithoutPartPlaces;
    }

    /// <summary>
    /// Refuses a recording whose settings no run of the game could have played with: the game keeps the
    /// bots within their bound, so a recording asking for more was made by hand, and playing it would stall.
    /// </summary>
    /// <exception cref="RecordingException">The recorded settings are out of the game's bounds, or the run's flags cannot be set up again.</exception>
    public static void Check(Recording recording, IRecordedFlags? flags)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (flags == null && (recording.Options & FlagOptions) != 0)
        {
            throw new RecordingException(RecordingProblem.Corrupt, "the run was launched with --crowd or --repeat-operations, which this build of the game leaves out");
        }

        if (recording.Settings.Length == 0)
        {
            return;
        }

        string? problem = null;
        ShippedSettings.Parse(recording.Settings, "the recorded settings", _ => { }, bound => problem ??= bound);
        if (problem != null)
        {
            throw new RecordingException(RecordingProblem.Corrupt, $"the recorded settings are none the game plays with ({problem})");
        }
    }

    /// <summary>
    /// The setup of a replay: the recorded seed and settings, the recorded profile in memory (so nothing
    /// the replay does reaches the player's own), and the recorded advertising answers instead of a service.
    /// </summary>
    public static HostSetup ReplaySetup(Recording recording, ITextResources texts, IPlatform platform, Action<string>? log, IRecordedFlags? flags = null)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var store = new MemoryPreferencesStore();
        store.Save(recording.Profile);
        ShippedSettings settings = recording.Settings.Length > 0
            ? ShippedSettings.Parse(recording.Settings, "the recorded settings", log ?? (_ => { }))
            : ShippedSettings.Default;
        var setup = new HostSetup(recording.Seed, store, texts, platform)
        {
            Log = log,
            DebugKeys = (recording.Options & DebugKeysOption) != 0,
            Settings = settings,
            Ads = new ReplayAdService(recording),
        };
        return flags?.Prepare(setup, recording.Options) ?? setup;
    }

    /// <summary>Builds the replay's scene at the recorded window size and begins it, ready to be stepped.</summary>
    public static (CoilhornGame Game, Replayer Replayer) StartReplay(Recording recording, ITextResources texts, IPlatform platform, Action<string>? log, IRecordedFlags? flags = null)
    {
        CoilhornGame game = CoilhornScene.BuildGame(ReplaySetup(recording, texts, platform, log, flags));
        game.Scene.GuardsDoubleClicks = (recording.Options & DoubleClickGuardOption) != 0;
        game.Scene.SetScreenSize(recording.ScreenWidth, recording.ScreenHeight);
        flags?.BeforeBegin(game, recording.Options);
        game.Scene.Begin();
        flags?.AfterBegin(game, recording.Options);

        var replayer = new Replayer(recording, game.Scene, HashOf(recording));
        int[] focusPauses = [.. recording.Notes.Where(n => n.Kind == FocusPauseNote).Select(n => (int)n.Frame)];
        if (focusPauses.Length > 0)
        {
            replayer.BeforeStep = step =>
            {
                if (Array.IndexOf(focusPauses, step) >= 0)
                {
                    game.Pause.OnFocusLost(true);
                }
            };
        }

        return (game, replayer);
    }

    /// <summary>
    /// Writes <paramref name="recording"/> as the last one in the profile directory, the one before kept as
    /// the previous; returns where it went.
    /// </summary>
    public static string SaveLast(Recording recording, string profileDirectory)
    {
        ArgumentNullException.ThrowIfNull(recording);
        string folder = Path.Combine(profileDirectory, FolderName);
        Directory.CreateDirectory(folder);
        string last = Path.Combine(folder, LastFile);
        if (File.Exists(last))
        {
            File.Move(last, Path.Combine(folder, PreviousFile), overwrite: true);
        }

        recording.Save(last);
        return last;
    }
}
