using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace PantrySiege.Engine.Platform;

/// <summary>
/// What the file system says about a path without opening it: its type and its owner's read and
/// write bits, which bind the current user when it owns the file or is root (root may do anything,
/// but a file its owner marked read-only or unreadable is meant to stay that way). Opening a named
/// pipe for reading waits for a writer, so the type must be known before anything is opened. On
/// Linux this asks <c>statx</c> (its record has one layout on every architecture); elsewhere (or
/// with a C library too old for it) the path is taken as a regular file or folder, as .NET sees it.
/// </summary>
public readonly record struct FileStatus(FileStatusKind Kind, bool OwnerMayRead, bool OwnerMayWrite, bool OwnerBitsApply)
{
    private const int AtCurrentFolder = -100;
    private const uint TypeModeAndOwner = 0x0001 | 0x0002 | 0x0008;
    private const int ModeOffset = 28;
    private const int OwnerOffset = 20;
    private const int RecordSize = 256;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    private static bool _statxAvailable = true;

    /// <summary>The status of <paramref name="path"/> (links followed); <see cref="FileStatusKind.Missing"/> when nothing is there.</summary>
    public static FileStatus Of(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && _statxAvailable)
        {
            try
            {
                return OfLinux(path);
            }
            catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
            {
                // A C library older than statx: what .NET itself can tell has to do.
                _statxAvailable = false;
            }
        }

        return OfPortable(path);
    }

    private static FileStatus OfLinux(string path)
    {
        var record = new byte[RecordSize];
        if (StatX(AtCurrentFolder, path, 0, TypeModeAndOwner, record) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error is NoSuchEntry or NotAFolder
                ? new FileStatus(FileStatusKind.Missing, false, false, false)
                : throw new IOException($"The file system cannot tell what '{path}' is (error {error}).");
        }

        var mode = BinaryPrimitives.ReadUInt16LittleEndian(record.AsSpan(ModeOffset));
        var owner = BinaryPrimitives.ReadUInt32LittleEndian(record.AsSpan(OwnerOffset));
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileStatusKind.RegularFile,
            0x4000 => FileStatusKind.Folder,
            0x1000 => FileStatusKind.NamedPipe,
            0xC000 => FileStatusKind.Socket,
            _ => FileStatusKind.Device,
        };
        return new FileStatus(kind, (mode & 0x100) != 0, (mode & 0x80) != 0, IsOwner(owner));
    }

    private static bool IsOwner(uint owner)
    {
        var user = GetEffectiveUserId();
        return user == 0 || user == owner;
    }

    private static FileStatus OfPortable(string path)
    {
        if (Directory.Exists(path))
        {
            return new FileStatus(FileStatusKind.Folder, true, true, true);
        }

        return File.Exists(path)
            ? new FileStatus(FileStatusKind.RegularFile, true, !File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly), true)
            : new FileStatus(FileStatusKind.Missing, false, false, false);
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUserId();
}
