namespace PantrySiege.Engine.Platform;

/// <summary>What kind of thing a path names.</summary>
public enum FileStatusKind
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>An ordinary file.</summary>
    RegularFile,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>A named pipe (FIFO): reading it waits for a writer.</summary>
    NamedPipe,

    /// <summary>A socket.</summary>
    Socket,

    /// <summary>A character or block device.</summary>
    Device,
}
