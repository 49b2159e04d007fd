using System.Numerics;
using System.Text;
using PantrySiege.Engine.Input;

namespace PantrySiege.Engine.Recording;

/// <summary>
/// The recording file format, version 1. Every number is little-endian; a string is a u16 byte
/// count followed by UTF-8.
/// <code>
/// magic         4 bytes  "PSRC"
/// format        u16      1
/// game version  string
/// content hash  u64
/// seed          i32
/// time scale    f32
/// start level   i32      −1 when none was asked for
/// switches      u8 count, then each launch switch (string)
/// save          u32 byte count, then the save file's bytes as the run started
/// frames        per frame: tag u8 'F', real frame time f32, change mask u8, then each part the
///               mask names, in bit order, as it stands after this frame's input was polled:
///                 bit 0  pointer position             2 × f32
///                 bit 1  pointer position at the start of the frame  2 × f32
///                 bit 2  pointer flags                u8 (held, went down, went up, up before down)
///                 bit 3  where the pointer went down  2 × f32
///                 bit 4  where the pointer went up    2 × f32
///                 bit 5  keys held, pressed, released 3 × u64
///                 bit 6  gamepad: connected u8, left stick 2 × f32, buttons held, pressed, released 3 × u64
///                 bit 7  screen sizes: the UI's, the cameras'  4 × f32
///               A part the mask leaves out is as it was in the frame before (all zero before the first).
/// end           tag u8 'E', frame count i64, the state hash the run ended on (string)
/// </code>
/// A file without the end record was cut short.
/// </summary>
internal static class RecordingCodec
{
    public const int FormatVersion = 1;
    public const byte FrameTag = (byte)'F';
    public const byte EndTag = (byte)'E';

    private static readonly byte[] Magic = "PSRC"u8.ToArray();

    public static void WriteHeader(BinaryWriter writer, RecordingHeader header)
    {
        writer.Write(Magic);
        writer.Write((ushort)FormatVersion);
        WriteString(writer, header.GameVersion);
        writer.Write(header.ContentHash);
        writer.Write(header.Seed);
        writer.Write(header.TimeScale);
        writer.Write(header.StartLevel ?? -1);
        writer.Write(checked((byte)header.Switches.Count));
        foreach (var name in header.Switches)
        {
            WriteString(writer, name);
        }

        writer.Write((uint)header.Preferences.Length);
        writer.Write(header.Preferences);
    }

    public static RecordingHeader ReadHeader(BinaryReader reader)
    {
        if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
        {
            throw new RecordingFormatException("it is not a Pantry Siege recording (its first bytes are not \"PSRC\")");
        }

        var format = reader.ReadUInt16();
        if (format != FormatVersion)
        {
            throw new RecordingFormatException($"it is in recording format {format}; this build reads format {FormatVersion}");
        }

        var version = ReadString(reader);
        var contentHash = reader.ReadUInt64();
        var seed = reader.ReadInt32();
        var timeScale = reader.ReadSingle();
        var level = reader.ReadInt32();
        var switches = new string[reader.ReadByte()];
        for (var i = 0; i < switches.Length; i++)
        {
            switches[i] = ReadString(reader);
        }

        var length = reader.ReadUInt32();
        if (length > reader.BaseStream.Length - reader.BaseStream.Position)
        {
            throw new EndOfStreamException();
        }

        var save = reader.ReadBytes((int)length);
        if (!float.IsFinite(timeScale) || timeScale <= 0f || level < -1)
        {
            throw new RecordingFormatException($"its header is damaged (time scale {timeScale}, level {level})");
        }

        return new RecordingHeader(version, contentHash, seed, timeScale, level < 0 ? null : level, switches, save);
    }

    public static void WriteFrame(BinaryWriter writer, in RecordedFrame frame, in RecordedFrame previous)
    {
        var now = frame.Input;
        var before = previous.Input;
        var mask = 0;
        mask |= now.PointerPosition != before.PointerPosition ? 1 : 0;
        mask |= now.PointerFrameStart != before.PointerFrameStart ? 2 : 0;
        mask |= now.PointerFlags != before.PointerFlags ? 4 : 0;
        mask |= now.PointerDownPosition != before.PointerDownPosition ? 8 : 0;
        mask |= now.PointerUpPosition != before.PointerUpPosition ? 16 : 0;
        mask |= now.KeysHeld != before.KeysHeld || now.KeysDown != before.KeysDown || now.KeysUp != before.KeysUp ? 32 : 0;
        mask |= now.GamepadConnected != before.GamepadConnected || now.LeftStick != before.LeftStick
            || now.ButtonsHeld != before.ButtonsHeld || now.ButtonsDown != before.ButtonsDown || now.ButtonsUp != before.ButtonsUp ? 64 : 0;
        mask |= frame.UiScreenSize != previous.UiScreenSize || frame.RenderScreenSize != previous.RenderScreenSize ? 128 : 0;

        writer.Write(FrameTag);
        writer.Write(frame.DeltaTime);
        writer.Write((byte)mask);
        WriteIf(writer, mask, 1, now.PointerPosition);
        WriteIf(writer, mask, 2, now.PointerFrameStart);
        if ((mask & 4) != 0)
        {
            writer.Write(now.PointerFlags);
        }

        WriteIf(writer, mask, 8, now.PointerDownPosition);
        WriteIf(writer, mask, 16, now.PointerUpPosition);
        if ((mask & 32) != 0)
        {
            writer.Write(now.KeysHeld);
            writer.Write(now.KeysDown);
            writer.Write(now.KeysUp);
        }

        if ((mask & 64) != 0)
        {
            writer.Write((byte)(now.GamepadConnected ? 1 : 0));
            Write(writer, now.LeftStick);
            writer.Write(now.ButtonsHeld);
            writer.Write(now.ButtonsDown);
            writer.Write(now.ButtonsUp);
        }

        if ((mask & 128) != 0)
        {
            Write(writer, frame.UiScreenSize);
            Write(writer, frame.RenderScreenSize);
        }
    }

    /// <summary>Reads the frame after its tag.</summary>
    public static RecordedFrame ReadFrame(BinaryReader reader, in RecordedFrame previous)
    {
        var deltaTime = reader.ReadSingle();
        if (!float.IsFinite(deltaTime) || deltaTime < 0f)
        {
            throw new RecordingFormatException($"a frame's time ({deltaTime}) is damaged");
        }

        var mask = reader.ReadByte();
        var input = previous.Input;
        input = (mask & 1) != 0 ? input with { PointerPosition = ReadVector(reader) } : input;
        input = (mask & 2) != 0 ? input with { PointerFrameStart = ReadVector(reader) } : input;
        input = (mask & 4) != 0 ? input with { PointerFlags = reader.ReadByte() } : input;
        input = (mask & 8) != 0 ? input with { PointerDownPosition = ReadVector(reader) } : input;
        input = (mask & 16) != 0 ? input with { PointerUpPosition = ReadVector(reader) } : input;
        if ((mask & 32) != 0)
        {
            input = input with { KeysHeld = reader.ReadUInt64(), KeysDown = reader.ReadUInt64(), KeysUp = reader.ReadUInt64() };
        }

        if ((mask & 64) != 0)
        {
            input = input with
            {
                GamepadConnected = reader.ReadByte() != 0,
                LeftStick = ReadVector(reader),
                ButtonsHeld = reader.ReadUInt64(),
                ButtonsDown = reader.ReadUInt64(),
                ButtonsUp = reader.ReadUInt64(),
            };
        }

        var ui = previous.UiScreenSize;
        var render = previous.RenderScreenSize;
        if ((mask & 128) != 0)
        {
            ui = ReadVector(reader);
            render = ReadVector(reader);
        }

        return new RecordedFrame(deltaTime, ui, render, input);
    }

    public static void WriteEnd(BinaryWriter writer, long frames, string endState)
    {
        writer.Write(EndTag);
        writer.Write(frames);
        WriteString(writer, endState);
    }

    public static string ReadString(BinaryReader reader)
    {
        var length = reader.ReadUInt16();
        var bytes = reader.ReadBytes(length);
        if (bytes.Length != length)
        {
            throw new EndOfStreamException();
        }

        return Encoding.UTF8.GetString(bytes);
    }

    private static void WriteString(BinaryWriter writer, string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        writer.Write((ushort)bytes.Length);
        writer.Write(bytes);
    }

    private static void WriteIf(BinaryWriter writer, int mask, int bit, Vector2 value)
    {
        if ((mask & bit) != 0)
        {
            Write(writer, value);
        }
    }

    private static void Write(BinaryWriter writer, Vector2 value)
    {
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    private static Vector2 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle());
}
