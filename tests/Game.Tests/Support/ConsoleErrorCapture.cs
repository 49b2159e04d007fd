using System.Text;

namespace PantrySiege.Game.Tests.Support;

/// <summary>
/// Records what the calling thread writes to <see cref="Console.Error"/> until disposed. The console
/// belongs to the whole process and tests run side by side, so the process's error stream is
/// replaced once by one that hands each thread's text to that thread's open capture (and the rest to
/// the real stream); swapping the stream per test would let one test restore it under another.
/// </summary>
public sealed class ConsoleErrorCapture : IDisposable
{
    private static readonly TextWriter RealError = Console.Error;

    [ThreadStatic]
    private static StringWriter? _current;

    private readonly StringWriter _text = new();
    private readonly StringWriter? _outer;

    static ConsoleErrorCapture() => Console.SetError(new ThreadRoutedWriter());

    private ConsoleErrorCapture()
    {
        _outer = _current;
        _current = _text;
    }

    /// <summary>What the thread wrote while the capture was open.</summary>
    public string Text => _text.ToString();

    /// <summary>Starts recording the calling thread's error output.</summary>
    public static ConsoleErrorCapture Start() => new();

    public void Dispose() => _current = _outer;

    private sealed class ThreadRoutedWriter : TextWriter
    {
        public override Encoding Encoding => RealError.Encoding;

        private static TextWriter Target => _current ?? RealError;

        public override void Write(char value) => Target.Write(value);

        public override void Write(string? value) => Target.Write(value);

        public override void WriteLine(string? value) => Target.WriteLine(value);

        public override void Flush() => Target.Flush();
    }
}
