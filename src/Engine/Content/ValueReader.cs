/*
 * Turns the JSON of a field into a delegate that yields the field's value later, when
 * ObjectBuilder assigns fields. Compile tries its routes in a fixed order: null, scalars, lists,
 * reference strings, then data objects. Lists and data objects call Compile again for each item or
 * field, so nested values follow the same rules and errors point at the innermost value. Scalars
 * and library references are resolved while compiling and captured; lists, data objects and object
 * references do their remaining work on each call of the delegate, with the scope and the object
 * holding the field.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Content;

/// <summary>
/// Compiles a JSON value for a field of a given type into a <see cref="ValueSource"/>, checking
/// everything that can be checked without building objects (types, ranges, assets, templates,
/// named resources). Object references are checked when objects are built.
/// </summary>
internal sealed class ValueReader
{
    private readonly ContentLibrary _library;

    public ValueReader(ContentLibrary library)
    {
        _library = library;
    }

    /// <summary>Compiles <paramref name="json"/> as a value of <paramref name="type"/>.</summary>
    /// <param name="objectsAllowed">False in asset files, which have no objects to refer to.</param>
    public ValueSource Compile(Type type, JsonElement json, ContentLocation at, bool objectsAllowed)
    {
        // Null for a nullable value type such as int?, whose null JSON is accepted below; a plain
        // int has no underlying type and is refused.
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType && underlying is null ? throw at.Expected(Describe(type), json) : Constant(null);
        }

        // From here an int? compiles exactly like an int, because reflection stores a boxed int in
        // either field. Errors further down describe the unwrapped type too.
        type = underlying ?? type;
        // Scalars must come first: string is a reference type and would otherwise go to the
        // reference route, and vectors are structs that IsDataType accepts.
        if (TryCompileScalar(type, json, at, out var scalar))
        {
            return Constant(scalar);
        }

        // List<T> has a parameterless constructor, so IsDataType accepts it as well; testing for
        // lists first keeps it out of the data route.
        if (ListElementType(type) is { } elementType)
        {
            return CompileList(type, elementType, json, at, objectsAllowed);
        }

        // A value type can never hold a reference, so a string for a plain struct falls through to
        // the error at the end.
        if (json.ValueKind == JsonValueKind.String && !type.IsValueType)
        {
            return CompileReference(type, json.GetString()!, at, objectsAllowed);
        }

        if (json.ValueKind == JsonValueKind.Object && IsDataType(type))
        {
            return CompileData(type, json, at, objectsAllowed);
        }

        throw at.Expected(Describe(type), json);
    }

    /// <summary>
    /// Each call returns the one value captured at compile time, so everything built from the same
    /// node receives that same value. Lists and data objects are made anew per call instead.
    /// </summary>
    private static ValueSource Constant(object? value) => (_, _) => value;

    /// <summary>
    /// False means the type is not a scalar, not that the JSON is bad: a mismatch for a scalar type
    /// throws from the reader. The casts matter because the value is boxed, and reflection will not
    /// put a boxed long into an int field.
    /// </summary>
    private static bool TryCompileScalar(Type type, JsonElement json, ContentLocation at, out object? value)
    {
        value = type switch
        {
            _ when type == typeof(string) => JsonRead.String(json, at),
            _ when type == typeof(bool) => JsonRead.Bool(json, at),
            _ when type == typeof(int) => (int)Whole(json, at, int.MinValue, int.MaxValue),
            _ when type == typeof(long) => Whole(json, at, long.MinValue, long.MaxValue),
            _ when type == typeof(short) => (short)Whole(json, at, short.MinValue, short.MaxValue),
            _ when type == typeof(ushort) => (ushort)Whole(json, at, ushort.MinValue, ushort.MaxValue),
            _ when type == typeof(byte) => (byte)Whole(json, at, byte.MinValue, byte.MaxValue),
            _ when type == typeof(sbyte) => (sbyte)Whole(json, at, sbyte.MinValue, sbyte.MaxValue),
            _ when type == typeof(uint) => (uint)Whole(json, at, uint.MinValue, uint.MaxValue),
            _ when type == typeof(float) => JsonRead.Float(json, at),
            _ when type == typeof(double) => JsonRead.Number(json, at, double.MaxValue),
            _ when type.IsEnum => ReadEnum(type, json, at),
            _ when type == typeof(Vector2) => ReadVector2(json, at),
            _ when type == typeof(Vector3) => ReadVector3(json, at),
            _ when type == typeof(Vector4) => ReadVector4(json, at),
            _ when type == typeof(Quaternion) => EulerAngles.ToQuaternion(ReadVector3(json, at)),
            _ when type == typeof(Color) => ReadColor(json, at),
            _ when type == typeof(AnimationCurve) => ReadCurve(json, at),
            _ => null,
        };
        return value is not null;
    }

    /// <summary>
    /// The range appears in the message only when it is narrower than int: a byte asks for "an
    /// integer from 0 to 255", while int and long ask for "an integer".
    /// </summary>
    private static long Whole(JsonElement json, ContentLocation at, long min, long max) =>
        JsonRead.Integer(json, at, min, max, min <= int.MinValue && max >= int.MaxValue ? "an integer" : $"an integer from {min} to {max}");

    private static object ReadEnum(Type type, JsonElement json, ContentLocation at)
    {
        var names = string.Join(", ", Enum.GetNames(type));
        var text = json.ValueKind == JsonValueKind.String ? json.GetString()! : null;
        // Enum.TryParse also accepts numbers, so "3" would pass without matching a name; a leading
        // digit or minus sign is refused before parsing. Case must match.
        if (text is null || text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-'
            || !Enum.TryParse(type, text, ignoreCase: false, out var value))
        {
            throw at.Expected($"one of the {type.Name} names ({names})", json);
        }

        return value;
    }

    private static Vector2 ReadVector2(JsonElement json, ContentLocation at)
    {
        var v = JsonRead.Floats(json, at, 2);
        return new Vector2(v[0], v[1]);
    }

    public static Vector3 ReadVector3(JsonElement json, ContentLocation at)
    {
        var v = JsonRead.Floats(json, at, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Vector4 ReadVector4(JsonElement json, ContentLocation at)
    {
        var v = JsonRead.Floats(json, at, 4);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    private static Color ReadColor(JsonElement json, ContentLocation at) =>
        json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString(), out var color)
            ? color
            : throw at.Expected("a colour \"#rrggbb\" or \"#rrggbbaa\"", json);

    private static AnimationCurve ReadCurve(JsonElement json, ContentLocation at)
    {
        var keys = new List<Keyframe>();
        foreach (var (item, where) in JsonRead.Items(json, at))
        {
            // Anything but an array counts as length 0 and so fails the same check as a key of the
            // wrong size.
            var length = item.ValueKind == JsonValueKind.Array ? item.GetArrayLength() : 0;
            if (length is not (2 or 4))
            {
                throw where.Expected("a key [time, value] or [time, value, inTangent, outTangent]", item);
            }

            var v = JsonRead.Floats(item, where, length);
            // Times must rise strictly: after a key at 1, another at 1 is refused as well as one
            // at 0.5.
            if (keys.Count > 0 && v[0] <= keys[^1].Time)
            {
                throw where.Error($"key times must increase, but {v[0]} comes after {keys[^1].Time}");
            }

            keys.Add(length == 2 ? new Keyframe(v[0], v[1]) : new Keyframe(v[0], v[1], v[2], v[3]));
        }

        return new AnimationCurve([.. keys]);
    }

    /// <summary>
    /// Gives the element type of a one-dimensional array or of exactly List&lt;T&gt;; null for
    /// everything else, including IList&lt;T&gt; and classes derived from List&lt;T&gt;.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    private ValueSource CompileList(Type type, Type elementType, JsonElement json, ContentLocation at, bool objectsAllowed)
    {
        // ToArray compiles the items now, so bad ones are found before objects are built. Each
        // item recovers on its own with a null constant as the fallback, which keeps later items
        // at their index.
        var items = JsonRead.Items(json, at).Select(item => ContentProblems.Recover(() => Compile(elementType, item.Value, item.At, objectsAllowed), Constant(null))).ToArray();
        if (type.IsArray)
        {
            return (scope, self) =>
            {
                var array = Array.CreateInstance(elementType, items.Length);
                for (var i = 0; i < items.Length; i++)
                {
                    array.SetValue(items[i](scope, self), i);
                }

                return array;
            };
        }

        return (scope, self) =>
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type, items.Length)!;
            foreach (var item in items)
            {
                list.Add(item(scope, self));
            }

            return list;
        };
    }

    private ValueSource CompileReference(Type type, string text, ContentLocation at, bool objectsAllowed)
    {
        // The first character decides: "@" and "#" name objects, whose lookup has to wait until
        // they are built. Everything else is resolved right here.
        if (text.StartsWith('@') || text.StartsWith('#'))
        {
            return objectsAllowed
                ? ObjectReference.Compile(type, text, at, _library.Types)
                : throw at.Error($"\"{text}\" refers to an object, but an asset has no objects; use \"asset:\" or \"template:\" references here");
        }

        var colon = text.IndexOf(':', StringComparison.Ordinal);
        // Refuses text without a colon (-1) and text that starts with one (0), which would leave
        // the kind empty.
        if (colon <= 0)
        {
            throw at.Error($"expected a reference for a {type.Name} field (\"@path\", \"@path#Type\", \"#Type\", \"asset:id\", \"template:id\" or \"<resource>:id\"), found \"{text}\"");
        }

        // Splits at the first colon only: "asset:stacks/tray" gives the kind "asset" and the id
        // "stacks/tray", and any later colon stays in the id.
        var value = _library.ResolveReference(text[..colon], text[(colon + 1)..], at);
        return type.IsInstanceOfType(value)
            ? Constant(value)
            : throw at.Error($"\"{text}\" is a {value.GetType().Name}, which does not fit a {type.Name} field");
    }

    private ValueSource CompileData(Type type, JsonElement json, ContentLocation at, bool objectsAllowed)
    {
        var properties = JsonRead.Properties(json, at);
        // A property that fails and recovers yields null, which OfType drops, so the remaining
        // fields are still checked and kept.
        var fields = properties
            .Select(p => ContentProblems.Recover<(FieldInfo Field, ValueSource Value)?>(() =>
            {
                var field = SerializedFields.Find(type, p.Name, p.At);
                FieldRules.CheckValue(field, p.Value, p.At);
                return (field, Compile(field.FieldType, p.Value, p.At, objectsAllowed));
            }, null))
            .OfType<(FieldInfo Field, ValueSource Value)>()
            .ToArray();
        SerializedFields.CheckOnce(type, properties);
        // Takes the names from the JSON rather than from the compiled fields, so a property whose
        // value failed is still passed as given.
        FieldRules.CheckGiven(type, properties.Select(p => p.Name), at);
        return (scope, self) =>
        {
            // Made anew on each call, so owners do not share an instance. Fields the JSON leaves
            // out keep what the constructor sets. The variable is typed object on purpose: a
            // struct stays in its box, and SetValue writes into that box instead of a copy.
            var instance = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var (field, value) in fields)
            {
                field.SetValue(instance, value(scope, self));
            }

            return instance;
        };
    }

    /// <summary>
    /// Structs need no constructor check, since Activator can create them without a declared one;
    /// classes need a parameterless constructor, which may be private.
    /// </summary>
    private static bool IsDataType(Type type) =>
        !typeof(Component).IsAssignableFrom(type) && type != typeof(GameObject) && !type.IsInterface && !type.IsAbstract
        && (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null);

    /// <summary>
    /// Order matters: bool, float and double are primitives too and must precede the integer case,
    /// and IsDataType accepts every struct and List&lt;T&gt;, so it comes after the vectors and
    /// lists.
    /// </summary>
    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(string) => "a string",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type.IsPrimitive => "an integer",
        _ when type.IsEnum => $"a {type.Name} name",
        _ when type == typeof(Vector2) => "an array of 2 numbers",
        _ when type == typeof(Vector3) => "an array of 3 numbers",
        _ when type == typeof(Vector4) => "an array of 4 numbers",
        _ when type == typeof(Quaternion) => "Euler angles in degrees [x, y, z]",
        _ when type == typeof(Color) => "a colour \"#rrggbb\" or \"#rrggbbaa\"",
        _ when type == typeof(AnimationCurve) => "an array of curve keys",
        _ when ListElementType(type) is not null => "an array",
        _ when IsDataType(type) => $"a {type.Name} reference string or an object of its fields",
        _ => $"a reference string for a {type.Name}",
    };
}
