using System.Text.Json;

namespace PantrySiege.Engine.Content;

/// <summary>
/// Loads the content files of one folder: assets (shared configuration objects, loaded once per
/// id), templates (object trees to instantiate) and scenes. An id is a file's path in the folder
/// without ".json", with '/' separators (<c>configs/spawner</c>). Every problem is a
/// <see cref="ContentException"/> naming the file, the JSON path and what was expected.
/// Use it from the main thread.
/// </summary>
public sealed partial class ContentLibrary
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, object?>> _resolvers = new(StringComparer.Ordinal);
    private readonly List<string> _loading = [];

    /// <summary>Creates a library over <paramref name="rootFolder"/>.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public ContentLibrary(string rootFolder)
    {
        RootFolder = Path.GetFullPath(rootFolder);
        if (!Directory.Exists(RootFolder))
        {
            throw new DirectoryNotFoundException($"The content folder '{RootFolder}' does not exist.");
        }

        Types = new TypeDirectory();
        Values = new ValueReader(this);
        Nodes = new NodeReader(this);
    }

    /// <summary>The content folder, as a full path.</summary>
    public string RootFolder { get; }

    internal TypeDirectory Types { get; }

    internal ValueReader Values { get; }

    internal NodeReader Nodes { get; }

    /// <summary>
    /// Lets fields name resources another module provides by id: with prefix "mesh", the value
    /// <c>"mesh:press"</c> becomes <c>find("press")</c>. <paramref name="find"/> returns null for an unknown id.
    /// </summary>
    /// <exception cref="ArgumentException">The prefix is empty, has a ':', is "asset" or "template", or is taken.</exception>
    public void AddResolver<T>(string prefix, Func<string, T?> find) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentNullException.ThrowIfNull(find);
        if (prefix.Contains(':', StringComparison.Ordinal) || prefix is "asset" or "template" || _resolvers.ContainsKey(prefix))
        {
            throw new ArgumentException($"The reference prefix '{prefix}' cannot be registered (it is reserved, taken or has a ':').", nameof(prefix));
        }

        _resolvers.Add(prefix, find);
    }

    /// <summary>The asset <paramref name="id"/> as a <typeparamref name="T"/>, loaded on first use and shared after.</summary>
    /// <exception cref="ContentException">The file is missing or wrong, or holds another type.</exception>
    public T LoadAsset<T>(string id) where T : class
    {
        var asset = LoadAsset(id);
        return asset as T ?? throw new ContentException(id + ".json", "$.asset", $"the asset is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>The asset <paramref name="id"/>, loaded on first use and shared after.</summary>
    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public object LoadAsset(string id) => AssetAt(id, null);

    /// <summary>The template <paramref name="id"/>, read and checked now.</summary>
    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public Template LoadTemplate(string id)
    {
        var template = TemplateAt(id, null);
        _ = template.Root;
        return template;
    }

    /// <summary>The scene file <paramref name="id"/> as a scene source for the scene system, read and checked now.</summary>
    /// <exception cref="ContentException">The file is missing or wrong.</exception>
    public ContentScene LoadScene(string id)
    {
        using var file = Open(id, ContentKind.Scene, null);
        var properties = JsonRead.Properties(file.Json, file.At);
        string? name = null;
        List<NodeDefinition>? objects = null;
        foreach (var (key, value, at) in properties)
        {
            switch (key)
            {
                case "scene":
                    name = JsonRead.String(value, at);
                    break;
                case "objects":
                    objects = JsonRead.Items(value, at).Select(item => ContentProblems.Recover(() => Nodes.Read(item.Value, item.At), null)).OfType<NodeDefinition>().ToList();
                    break;
                default:
                    throw at.Error($"unknown key '{key}'; a scene file has \"scene\" (its name) and \"objects\"");
            }
        }

        return new ContentScene(name!, file.At.File, objects ?? []);
    }

    internal object ResolveReference(string prefix, string id, ContentLocation at)
    {
        switch (prefix)
        {
            case "asset":
                return AssetAt(id, at);
            case "template":
                return TemplateAt(id, at);
        }

        if (!_resolvers.TryGetValue(prefix, out var find))
        {
            var known = string.Join(", ", new[] { "asset", "template" }.Concat(_resolvers.Keys.Order(StringComparer.Ordinal)));
            throw at.Error($"unknown reference prefix '{prefix}:' (known: {known})");
        }

        return find(id) ?? throw at.Error($"there is no {prefix} '{id}'");
    }

    /// <summary>The template behind an <c>"instance"</c> key, compiled now, so that a cycle of instances is caught.</summary>
    internal Template TemplateForInstance(string id, ContentLocation at)
    {
        var template = TemplateAt(id, at);
        if (!template.IsCompiled)
        {
            template.Compile(CompileTemplate(template, at));
        }

        return template;
    }

    internal NodeDefinition CompileTemplate(Template template, ContentLocation? referrer)
    {
        using var loading = Enter(template.Id, referrer);
        using var file = Open(template.Id, ContentKind.Template, referrer);
        NodeDefinition? root = null;
        foreach (var (key, value, at) in JsonRead.Properties(file.Json, file.At))
        {
            root = key == "template"
                ? Nodes.Read(value, at)
                : throw at.Error($"unknown key '{key}'; a template file has only \"template\"");
        }

        return root!;
    }

    private object AssetAt(string id, ContentLocation? referrer)
    {
        if (_assets.TryGetValue(id, out var cached))
        {
            return cached;
        }

        using var loading = Enter(id, referrer);
        using var file = Open(id, ContentKind.Asset, referrer);
        var asset = ReadAsset(file);
        _assets.Add(id, asset);
        return asset;
    }

    private Template TemplateAt(string id, ContentLocation? referrer)
    {
        if (!_templates.TryGetValue(id, out var template))
        {
            _ = PathOf(id, referrer);
            template = new Template(this, id);
            _templates.Add(id, template);
        }

        return template;
    }

    private object ReadAsset(ContentFile file)
    {
        var properties = JsonRead.Properties(file.Json, file.At);
        var (_, typeValue, typeAt) = properties.Find(p => p.Name == "asset");
        var type = Types.FindAsset(JsonRead.String(typeValue, typeAt), typeAt);
        var asset = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var (name, value, at) in properties)
        {
            if (name != "asset")
            {
                ContentProblems.Recover(() =>
                {
                    var field = SerializedFields.Find(type, name, at);
                    FieldRules.CheckValue(field, value, at);
                    field.SetValue(asset, Values.Compile(field.FieldType, value, at, objectsAllowed: false)(null, null));
                });
            }
        }

        SerializedFields.CheckOnce(type, properties);
        FieldRules.CheckGiven(type, properties.Select(p => p.Name), file.At);
        return asset;
    }
}
