using System.Reflection;
using System.Reflection.Emit;
using PantrySiege.Game.Frame;

namespace PantrySiege.Game.Tests.Architecture;

/// <summary>
/// The game's subsystems depend on each other one way only. Each may use the ones listed before it
/// in <see cref="Layers"/> and none after it, so no two subsystems reach into each other and a change
/// low in the list never has to know what sits above it. Every type's signatures and method bodies
/// are read from the compiled game, so a reference hidden in a method (a scene search, a static
/// call) counts as much as a field.
/// </summary>
public sealed class SubsystemLayersTests
{
    /// <summary>
    /// Lowest first. The toolkit, sound and the event bus serve everyone. The wallet and its save
    /// keys, the outside services and the items come next, then the level's shared model
    /// (<c>Frame.Shared</c>: the level as the others see it, progress, run counters), the buildings,
    /// the battle and the territory that is fought over. The character stands on all of those: it
    /// pays the areas and fights with the battle's rifle and health. The UI shows everything below
    /// it, the tutorials point at the UI, and the frame's start-up puts the whole game together.
    /// The autopilot and the developer tools drive the finished game from outside.
    /// </summary>
    private static readonly string[] Layers =
    [
        "Toolkit", "Audio", "Frame.Events", "Persistence", "Platform", "Resources", "Frame.Shared",
        "Buildings", "Battle", "Territory", "Player", "UI", "Tutorial", "Frame", "Autopilot", "Developer",
    ];

    private const string Root = "PantrySiege.Game.";

    [Fact]
    public void Every_game_namespace_belongs_to_a_layer()
    {
        var unplaced = GameTypes().Select(t => t.Namespace).Distinct()
            .Where(ns => LayerOf(ns) < 0).ToList();
        Assert.True(unplaced.Count == 0, "Namespaces in no layer: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void No_subsystem_uses_one_that_sits_above_it()
    {
        var upward = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in GameTypes())
        {
            var from = LayerOf(type.Namespace);
            foreach (var used in UsedTypes(type))
            {
                var to = LayerOf(used.Namespace);
                if (to > from)
                {
                    upward.Add($"{Layers[from]} -> {Layers[to]}: {type.FullName} uses {used.FullName}");
                }
            }
        }

        Assert.True(upward.Count == 0, "Uses that point up the layers:\n" + string.Join("\n", upward));
    }

    [Theory]
    [InlineData("PantrySiege.Game.Battle.Enemies", "Battle")]
    [InlineData("PantrySiege.Game.Frame.Events", "Frame.Events")]
    [InlineData("PantrySiege.Game.Frame.Levels", "Frame")]
    [InlineData("PantrySiege.Game.Frame", "Frame")]
    [InlineData("PantrySiege.Game.UI.Cameras", "UI")]
    [InlineData("PantrySiege.Game.Battles", null)]
    public void A_namespace_takes_the_layer_of_its_longest_listed_prefix(string ns, string? layer) =>
        Assert.Equal(layer, LayerOf(ns) is var i and >= 0 ? Layers[i] : null);

    private static int LayerOf(string? ns)
    {
        if (ns is null || !ns.StartsWith(Root, StringComparison.Ordinal))
        {
            return -1;
        }

        var rest = ns[Root.Length..];
        var best = -1;
        for (var i = 0; i < Layers.Length; i++)
        {
            var layer = Layers[i];
            var matches = rest == layer || rest.StartsWith(layer + ".", StringComparison.Ordinal);
            if (matches && (best < 0 || layer.Length > Layers[best].Length))
            {
                best = i;
            }
        }

        return best;
    }

    private static IEnumerable<Type> GameTypes() =>
        typeof(MainController).Assembly.GetTypes().Where(t => t.Namespace?.StartsWith(Root, StringComparison.Ordinal) == true);

    /// <summary>Every game type <paramref name="type"/> names: its bases, members' signatures and what its method bodies touch.</summary>
    private static HashSet<Type> UsedTypes(Type type)
    {
        var used = new HashSet<Type>();
        void Add(Type? t)
        {
            if (t is null)
            {
                return;
            }

            if (t.HasElementType)
            {
                Add(t.GetElementType());
                return;
            }

            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                Add(t.GetGenericTypeDefinition());
                foreach (var argument in t.GetGenericArguments())
                {
                    Add(argument);
                }

                return;
            }

            if (!t.IsGenericParameter && t.Assembly == type.Assembly && used.Add(t) && t.DeclaringType is { } outer)
            {
                Add(outer);
            }
        }

        Add(type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(i);
        }

        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(all))
        {
            Add(field.FieldType);
        }

        foreach (var property in type.GetProperties(all))
        {
            Add(property.PropertyType);
        }

        foreach (var e in type.GetEvents(all))
        {
            Add(e.EventHandlerType);
        }

        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method is MethodInfo info)
            {
                Add(info.ReturnType);
            }

            foreach (var parameter in method.GetParameters())
            {
                Add(parameter.ParameterType);
            }

            foreach (var token in IlTokens(method))
            {
                foreach (var t in Resolve(method, token))
                {
                    Add(t);
                }
            }
        }

        used.Remove(type);
        return used;
    }

    /// <summary>The types a metadata token in <paramref name="method"/>'s body names: a type, or a member's declaring type and a generic method's type arguments.</summary>
    private static Type[] Resolve(MethodBase method, int token)
    {
        var typeArguments = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        try
        {
            return method.Module.ResolveMember(token, typeArguments, methodArguments) switch
            {
                Type t => [t],
                MethodInfo { IsGenericMethod: true, DeclaringType: { } d } m => [d, .. m.GetGenericArguments()],
                MethodBase { DeclaringType: { } d } => [d],
                FieldInfo { DeclaringType: { } d } => [d],
                _ => [],
            };
        }
        catch (ArgumentException)
        {
            // A string or signature token: not a type.
            return [];
        }
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The metadata tokens (types, methods, fields) in <paramref name="method"/>'s IL.</summary>
    private static IEnumerable<int> IlTokens(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[at++]);
            }

            var code = OpCodesByValue[value];
            switch (code.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    yield return BitConverter.ToInt32(il, at);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + (BitConverter.ToInt32(il, at) * 4);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineNone:
                    break;
                default:
                    at += 4;
                    break;
            }
        }
    }
}
