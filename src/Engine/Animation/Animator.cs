using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Animation;

/// <summary>
/// The animation state of a model: named float, integer, bool and trigger parameters, layers with
/// weights, and a playback speed. The animator moves nothing by itself; the animation drivers on the
/// model (<see cref="AnimationDriver"/>) read it every frame and pose the model's parts.
/// </summary>
/// <remarks>
/// Parameters are addressed by the hash of their name (<see cref="StringToHash"/>, computed once by
/// the caller) or by the name. Setting a parameter that does not exist yet creates it with that kind;
/// reading one that does not exist gives 0 or false. Setting a parameter with the wrong kind logs one
/// warning and changes nothing. Layer 0 is the base layer, always at weight 1; the further layers are
/// named in the content (<c>_layers</c>) or added with <see cref="AddLayer"/> and start at weight 0.
/// A model has a handful of parameters and each is read or written every frame, so they sit in a
/// short table searched from the front (cheaper than hashing into a dictionary at that size), and a
/// parameter never leaves its place: a driver finds the place once (<see cref="SlotOf"/>) and reads
/// through it without any search.
/// </remarks>
public sealed class Animator : Behaviour
{
    /// <summary>Name of layer 0.</summary>
    public const string BaseLayerName = "Base Layer";

    private const uint FnvOffset = 2166136261;
    private const uint FnvPrime = 16777619;
    private const int StartingSlots = 8;

    [SerializeField] private string[] _layers = [];
    [SerializeField] private float _speed = 1f;

    private int[] _ids = new int[StartingSlots];
    private AnimatorParameter[] _parameters = new AnimatorParameter[StartingSlots];
    private int _count;
    private readonly Dictionary<int, string> _names = [];
    private readonly HashSet<int> _warned = [];
    private float[]? _layerWeights;
    private bool _warnedLayer;
    private int _version;

    /// <summary>Playback speed: drivers advance by game time × speed. Default value: 1.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _speed = value;
        }
    }

    /// <summary>Number of layers, the base layer included.</summary>
    public int LayerCount => _layers.Length + 1;

    /// <summary>
    /// The stable hash of a parameter or layer name: 32-bit FNV-1a over the name's UTF-16 code
    /// units, the same in every run and on every machine.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = FnvOffset;
        foreach (var c in name)
        {
            hash = (hash ^ (c & 0xFFu)) * FnvPrime;
            hash = (hash ^ (uint)(c >> 8)) * FnvPrime;
        }

        return unchecked((int)hash);
    }

    /// <summary>Creates the parameter <paramref name="name"/> with its starting value, unless it exists already.</summary>
    public void AddParameter(string name, AnimatorParameterKind kind, float initialValue = 0f)
    {
        var id = Remember(name);
        if (SlotOf(id) < 0)
        {
            Add(id, new AnimatorParameter(kind, Normalise(kind, initialValue)));
        }
    }

    /// <summary>Whether the parameter exists.</summary>
    public bool HasParameter(int id) => SlotOf(id) >= 0;

    /// <summary>The value of a float parameter (0 when absent).</summary>
    public float GetFloat(int id) => Read(id, AnimatorParameterKind.Float);

    /// <summary>The value of a float parameter by name.</summary>
    public float GetFloat(string name) => GetFloat(Remember(name));

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(int id, float value) => Write(id, AnimatorParameterKind.Float, value);

    /// <summary>Sets a float parameter by name.</summary>
    public void SetFloat(string name, float value) => SetFloat(Remember(name), value);

    /// <summary>The value of an integer parameter (0 when absent).</summary>
    public int GetInteger(int id) => (int)Read(id, AnimatorParameterKind.Integer);

    /// <summary>The value of an integer parameter by name.</summary>
    public int GetInteger(string name) => GetInteger(Remember(name));

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(int id, int value) => Write(id, AnimatorParameterKind.Integer, value);

    /// <summary>Sets an integer parameter by name.</summary>
    public void SetInteger(string name, int value) => SetInteger(Remember(name), value);

    /// <summary>The value of a bool parameter, or whether a trigger is set (false when absent).</summary>
    public bool GetBool(int id) => GetBoolAt(SlotOf(id));

    /// <summary>The value of a bool parameter by name.</summary>
    public bool GetBool(string name) => GetBool(Remember(name));

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(int id, bool value) => Write(id, AnimatorParameterKind.Bool, value ? 1f : 0f);

    /// <summary>Sets a bool parameter by name.</summary>
    public void SetBool(string name, bool value) => SetBool(Remember(name), value);

    /// <summary>Sets a trigger; it stays set until a driver consumes it or <see cref="ResetTrigger(int)"/> clears it.</summary>
    public void SetTrigger(int id) => Write(id, AnimatorParameterKind.Trigger, 1f);

    /// <summary>Sets a trigger by name.</summary>
    public void SetTrigger(string name) => SetTrigger(Remember(name));

    /// <summary>Clears a trigger that no driver has consumed yet.</summary>
    public void ResetTrigger(int id) => Write(id, AnimatorParameterKind.Trigger, 0f);

    /// <summary>Clears a trigger by name.</summary>
    public void ResetTrigger(string name) => ResetTrigger(Remember(name));

    /// <summary>True, once, for a trigger that is set: the trigger is cleared by the call.</summary>
    public bool ConsumeTrigger(int id) => ConsumeTriggerAt(SlotOf(id));

    /// <summary>
    /// The place of parameter <paramref name="id"/> in the table, or -1 when it does not exist. A
    /// parameter keeps its place for the animator's life, so the place can be looked up once.
    /// </summary>
    internal int SlotOf(int id)
    {
        var ids = _ids;
        for (var slot = 0; slot < _count; slot++)
        {
            if (ids[slot] == id)
            {
                return slot;
            }
        }

        return -1;
    }

    /// <summary>
    /// Moves whenever a parameter or a layer weight may have changed: a reader that saw the same
    /// version last time would read the same values, so a driver at rest can leave out reading them.
    /// </summary>
    internal int Version => _version;

    /// <summary>The value at <paramref name="slot"/> if it holds a parameter of <paramref name="kind"/>, else 0 (as for an absent one).</summary>
    internal float ReadAt(int slot, AnimatorParameterKind kind) =>
        slot >= 0 && _parameters[slot].Kind == kind ? _parameters[slot].Value : 0f;

    /// <summary><see cref="GetBool(int)"/> through the parameter's place: a bool's value or whether a trigger is set.</summary>
    internal bool GetBoolAt(int slot)
    {
        if (slot < 0)
        {
            return false;
        }

        var parameter = _parameters[slot];
        return parameter.Kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger && parameter.Value != 0f;
    }

    /// <summary><see cref="ConsumeTrigger"/> through the parameter's place.</summary>
    internal bool ConsumeTriggerAt(int slot)
    {
        if (slot < 0)
        {
            return false;
        }

        ref var parameter = ref _parameters[slot];
        if (parameter.Kind != AnimatorParameterKind.Trigger || parameter.Value == 0f)
        {
            return false;
        }

        parameter.Value = 0f;
        _version++;
        return true;
    }

    /// <summary>Adds a layer at weight 0 after the existing ones, unless one of that name exists; returns its index.</summary>
    public int AddLayer(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = GetLayerIndex(name);
        if (existing >= 0)
        {
            return existing;
        }

        _layers = [.. _layers, name];
        _version++;
        if (_layerWeights is not null)
        {
            Array.Resize(ref _layerWeights, LayerCount);
        }

        return LayerCount - 1;
    }

    /// <summary>The index of the layer called <paramref name="name"/>, or -1 when the model has none.</summary>
    public int GetLayerIndex(string name)
    {
        if (name == BaseLayerName)
        {
            return 0;
        }

        var index = Array.IndexOf(_layers, name);
        return index < 0 ? -1 : index + 1;
    }

    /// <summary>The name of layer <paramref name="index"/>.</summary>
    public string GetLayerName(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, LayerCount);
        return index == 0 ? BaseLayerName : _layers[index - 1];
    }

    /// <summary>The weight of layer <paramref name="index"/>, 0 to 1; 0 for an index the model does not have.</summary>
    public float GetLayerWeight(int index)
    {
        if (index == 0)
        {
            return 1f;
        }

        // The weights have one place per layer, so their length bounds the index without reading the layer names.
        var weights = LayerWeights;
        return index > 0 && index < weights.Length ? weights[index] : 0f;
    }

    /// <summary>
    /// Sets the weight of layer <paramref name="index"/>, held to 0..1. The base layer stays at 1; an
    /// index the model does not have logs one warning and is ignored.
    /// </summary>
    public void SetLayerWeight(int index, float weight)
    {
        if (index <= 0 || index >= LayerCount)
        {
            if (index != 0 && !_warnedLayer)
            {
                _warnedLayer = true;
                Log.Warning($"Animator on '{Name}' has no layer {index} (it has {LayerCount}); the weight is ignored.", "Animation");
            }

            return;
        }

        var weights = LayerWeights;
        var clamped = Math.Clamp(weight, 0f, 1f);
        if (BitConverter.SingleToInt32Bits(weights[index]) != BitConverter.SingleToInt32Bits(clamped))
        {
            weights[index] = clamped;
            _version++;
        }
    }

    private float[] LayerWeights => _layerWeights ??= new float[LayerCount];

    private static float Normalise(AnimatorParameterKind kind, float value) => kind switch
    {
        AnimatorParameterKind.Integer => MathF.Truncate(value),
        AnimatorParameterKind.Float => value,
        _ => value != 0f ? 1f : 0f,
    };

    private int Remember(string name)
    {
        var id = StringToHash(name);
        _names.TryAdd(id, name);
        return id;
    }

    private float Read(int id, AnimatorParameterKind kind) => ReadAt(SlotOf(id), kind);

    private void Write(int id, AnimatorParameterKind kind, float value)
    {
        var slot = SlotOf(id);
        if (slot < 0)
        {
            Add(id, new AnimatorParameter(kind, value));
            return;
        }

        ref var parameter = ref _parameters[slot];
        if (parameter.Kind == kind)
        {
            // The game sets most parameters every frame to what they were; only a change moves the version.
            if (BitConverter.SingleToInt32Bits(parameter.Value) != BitConverter.SingleToInt32Bits(value))
            {
                parameter.Value = value;
                _version++;
            }

            return;
        }

        if (_warned.Add(id))
        {
            var label = _names.TryGetValue(id, out var name) ? $"'{name}'" : $"#{id}";
            Log.Warning($"Animator on '{Name}': parameter {label} is a {parameter.Kind}, not a {kind}; the value is ignored.", "Animation");
        }
    }

    private void Add(int id, AnimatorParameter parameter)
    {
        if (_count == _ids.Length)
        {
            Array.Resize(ref _ids, _count * 2);
            Array.Resize(ref _parameters, _count * 2);
        }

        _ids[_count] = id;
        _parameters[_count] = parameter;
        _count++;
        _version++;
    }
}
