namespace PantrySiege.Engine.Content;

/// <summary>
/// How reading content meets a problem. Normally the first problem is thrown: a game cannot run on
/// half a file. While a check has a collection open on this thread, each problem is recorded and
/// reading goes on past it (the part in error left out or at its default), so one check lists every
/// problem of a file, each with its JSON path.
/// </summary>
internal static class ContentProblems
{
    [ThreadStatic]
    private static List<ContentException>? _collected;

    /// <summary>Records the problems met on this thread until the result is disposed.</summary>
    public static Collection Collect()
    {
        _collected = [];
        return new Collection(_collected);
    }

    /// <summary>Throws <paramref name="problem"/>, or records it while a collection is open.</summary>
    public static void Report(ContentException problem)
    {
        if (_collected is null)
        {
            throw problem;
        }

        _collected.Add(problem);
    }

    /// <summary>
    /// For an exception filter (<c>catch (ContentException e) when (ContentProblems.Record(e))</c>) on
    /// paths that run every time a template is built: records the problem while collecting (and the
    /// catch goes on past it), else lets it fly on, with no allocation either way.
    /// </summary>
    public static bool Record(ContentException problem)
    {
        _collected?.Add(problem);
        return _collected is not null;
    }

    /// <summary>Runs <paramref name="read"/>; while collecting, a problem in it is recorded and <paramref name="fallback"/> returned.</summary>
    public static T Recover<T>(Func<T> read, T fallback)
    {
        if (_collected is null)
        {
            return read();
        }

        try
        {
            return read();
        }
        catch (ContentException problem)
        {
            _collected.Add(problem);
            return fallback;
        }
    }

    /// <summary>Runs <paramref name="read"/>; while collecting, a problem in it is recorded and reading goes on.</summary>
    public static void Recover(Action read) => Recover(() =>
    {
        read();
        return true;
    }, false);

    /// <summary>An open collection; disposing it closes it.</summary>
    public sealed class Collection(List<ContentException> problems) : IDisposable
    {
        /// <summary>The problems recorded so far, in the order met.</summary>
        public IReadOnlyList<ContentException> Problems => problems;

        public void Dispose() => _collected = null;
    }
}
