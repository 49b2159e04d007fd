namespace PantrySiege.Engine.Composition;

/// <summary>One registration of a container: an instance given, or a type to create with arguments.</summary>
internal sealed class Registration
{
    public Registration(Type service, object? instance, Type? implementation, object?[] arguments, string source)
    {
        Service = service;
        Instance = instance;
        Implementation = implementation;
        Arguments = arguments;
        Source = source;
    }

    public Type Service { get; }

    /// <summary>The shared instance: given, or set once the container has created it.</summary>
    public object? Instance { get; set; }

    /// <summary>The type the container creates, or null for a given instance.</summary>
    public Type? Implementation { get; }

    public object?[] Arguments { get; }

    /// <summary>Who registered it, for messages.</summary>
    public string Source { get; }
}
