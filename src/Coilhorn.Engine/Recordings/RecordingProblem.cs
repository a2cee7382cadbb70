namespace Coilhorn.Engine.Recordings;

/// <summary>Why a recording could not be read; each has its own exit code on the command line.</summary>
public enum RecordingProblem
{
    /// <summary>The file ends before the recording does.</summary>
    Truncated,

    /// <summary>The file is not a recording of this game at all.</summary>
    Foreign,

    /// <summary>The file is a recording but its contents are damaged.</summary>
    Corrupt,

    /// <summary>The recording was made by a newer version of the game, in a format this one does not know.</summary>
    NewerVersion,

    /// <summary>The name is not of a regular file (a folder, a pipe, a device), so it is not read at all.</summary>
    NotAFile,
}
