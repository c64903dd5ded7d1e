/*
 * Turns YAML nodes into ValuePlans for fields and settings of a given type. Convert picks the
 * reader by type and calls itself through ReadItems, ReadDictionary and ReadRecord for nested
 * values; references and listeners go to the SceneBindingReader. Readers report a bad value at its
 * own node and mostly go on, so one pass shows many problems. Numbers are parsed in one place,
 * without regard to the machine's culture. Names of assets that are found are added to the
 * assetNames set given by the owner.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace ToyDeck.Platform;

/// <summary>The values of fields and settings: numbers, text, flags, vectors, assets, lists, records.</summary>
internal sealed class SceneValueReader(ProblemList problems, AssetCatalog assets, ISet<string> assetNames, SceneBindingReader bindings)
{
    /// <summary>
    /// A null result means the value was refused, whereas an empty value that is allowed comes back
    /// as a ConstantPlan holding null. The text in what grows with the nesting, as in path[2].time,
    /// so a message names the exact spot.
    /// </summary>
    public ValuePlan? Convert(Type type, YamlNode node, ObjectDef owner, string what)
    {
        // Comes first so that no reader below has to deal with an empty value. Reference types and
        // nullable value types accept it; a plain int, Vector3 or enum has no null and is refused.
        if (YamlFile.IsNull(node))
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            {
                problems.Add(node, $"{what} needs {Article(TypeName(type))}, not an empty value");
                return null;
            }
            return new ConstantPlan(null);
        }
        // Any scalar is taken as text, so an unquoted 12 becomes "12"; only a list or mapping is
        // wrong.
        if (type == typeof(string))
            return node is YamlScalarNode s ? new ConstantPlan(s.Value ?? "") : Wrong(node, what, type);
        // Accepts a sign but no fraction: "-3" passes, while "3.0" and numbers beyond the range of
        // an int are refused.
        if (type == typeof(int))
            return int.TryParse(YamlFile.Scalar(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? new ConstantPlan(i) : Wrong(node, what, type);
        if (type == typeof(float))
            return ReadNumber(node) is { } f ? new ConstantPlan(f) : Wrong(node, what, type);
        // Read as a float and then widened, so a double has float precision, and a number beyond
        // the float range is refused here too.
        if (type == typeof(double))
            return ReadNumber(node) is { } d ? new ConstantPlan((double)d) : Wrong(node, what, type);
        if (type == typeof(bool))
            return ParseBool(YamlFile.Scalar(node)) is { } b ? new ConstantPlan(b) : Wrong(node, what, type);
        // TryParse also accepts any number as an enum value; IsDefined then refuses those that
        // match no member. Member names must match in case.
        if (type.IsEnum)
            return Enum.TryParse(type, YamlFile.Scalar(node), ignoreCase: false, out var e) && Enum.IsDefined(type, e!) ? new ConstantPlan(e) : Wrong(node, what, type);
        // ReadNumbers reports its own problem, so null is passed on without calling Wrong, which
        // would report the same value twice. The other list-like values below work the same way.
        if (type == typeof(Vector2))
            return ReadNumbers(node, 2, 2, what) is { } v2 ? new ConstantPlan(new Vector2(v2[0], v2[1])) : null;
        if (type == typeof(Vector3))
            return ReadNumbers(node, 3, 3, what) is { } v3 ? new ConstantPlan(new Vector3(v3[0], v3[1], v3[2])) : null;
        if (type == typeof(Quaternion))
            return ReadRotation(node) is { } q ? new ConstantPlan(q) : null;
        // Three numbers leave the fourth at 1; a fourth number replaces it.
        if (type == typeof(Tint))
            return ReadNumbers(node, 3, 4, what) is { } c ? new ConstantPlan(new Tint(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f)) : null;
        if (type == typeof(SoundClip))
            return Asset(node, what, assets.Clips, "clip");
        if (type == typeof(Picture))
            return Asset(node, what, assets.Pictures, "picture");
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
            return bindings.ResolveObject(node) is { } target ? bindings.ReferenceTo(type, target, node, what) : null;
        if (type == typeof(EventList))
            return bindings.ReadListeners(node, owner, what);
        if (type.IsArray)
            return ReadItems(type.GetElementType()!, node, owner, what) is { } items ? new ArrayPlan(type.GetElementType()!, items) : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadItems(type.GetGenericArguments()[0], node, owner, what) is { } items ? new ListPlan(type, items) : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return ReadDictionary(type, node, owner, what);
        // Must come after the types above: List, Dictionary and Vector3 would also pass IsRecord,
        // as they are value types or have a constructor without parameters, and would then be read
        // as mappings of fields.
        if (IsRecord(type))
            return ReadRecord(type, node, owner, what);
        problems.Add(node, $"{what}: a {TypeName(type)} cannot be set from a scene file");
        return null;
    }

    /// <summary>
    /// Returns null in each case; the ValuePlan type only lets the call stand as the other branch
    /// of the conditionals in Convert.
    /// </summary>
    private ValuePlan? Wrong(YamlNode node, string what, Type type)
    {
        var shown = node is YamlScalarNode s ? $"\"{s.Value}\"" : "a list or mapping";
        problems.Add(node, $"{what} needs {Article(TypeName(type))}, not {shown}");
        return null;
    }

    private ValuePlan? Asset<T>(YamlNode node, string what, IReadOnlyDictionary<string, T> known, string kind)
    {
        var name = YamlFile.Scalar(node);
        if (name is not null && known.TryGetValue(name, out var asset))
        {
            // Only a name that was found is noted, so the set holds names that exist in the
            // catalogue.
            assetNames.Add(name);
            return new ConstantPlan(asset);
        }
        problems.Add(node, $"{what}: no {kind} named \"{name}\" in the asset catalogue");
        return null;
    }

    private ValuePlan[]? ReadItems(Type elementType, YamlNode node, ObjectDef owner, string what)
    {
        if (node is not YamlSequenceNode sequence)
        {
            problems.Add(node, $"{what} needs a list of {TypeName(elementType)}");
            return null;
        }
        // Goes on after a bad item so that all of them are reported, but then gives up the whole
        // list, since leaving one out would shift the later items. Indices in messages start at 0:
        // the third item is [2].
        var items = new List<ValuePlan>();
        var ok = true;
        for (var i = 0; i < sequence.Children.Count; i++)
        {
            var item = Convert(elementType, sequence.Children[i], owner, $"{what}[{i}]");
            if (item is null)
                ok = false;
            else
                items.Add(item);
        }
        return ok ? items.ToArray() : null;
    }

    /// <summary>
    /// Unlike a list, a mapping with a bad entry keeps the others, because entries are found by
    /// name and not by position. The bad one has its problem in the list.
    /// </summary>
    private ValuePlan? ReadDictionary(Type type, YamlNode node, ObjectDef owner, string what)
    {
        if (node is not YamlMappingNode mapping)
        {
            problems.Add(node, $"{what} needs a mapping of names to values");
            return null;
        }
        var valueType = type.GetGenericArguments()[1];
        var entries = new List<(string, ValuePlan)>();
        foreach (var (key, _, value) in YamlFile.Entries(mapping))
        {
            // A name with nothing after it means a record with no field set. Convert would give
            // null for a class here, or refuse a struct.
            var plan = IsRecord(valueType) && YamlFile.IsNull(value)
                ? new RecordPlan(valueType, [])
                : Convert(valueType, value, owner, $"{what}.{key}");
            if (plan is not null)
                entries.Add((key, plan));
        }
        return new DictionaryPlan(type, entries.ToArray());
    }

    private ValuePlan? ReadRecord(Type type, YamlNode node, ObjectDef owner, string what)
    {
        if (node is not YamlMappingNode mapping)
        {
            problems.Add(node, $"{what} needs a mapping of the fields of {TypeName(type)}");
            return null;
        }
        // Scripts' records use their fields' own names; the engine's records use their setting keys.
        var fields = MemberLookups.RecordFields(type);
        // A field that is unknown, cannot be converted or is not allowed is left out, and reading
        // goes on with the next, so one mistake does not hide another in the same record.
        var plans = new List<(FieldInfo, ValuePlan)>();
        foreach (var (key, keyNode, value) in YamlFile.Entries(mapping))
        {
            if (!fields.TryGetValue(key, out var field))
            {
                problems.Add(keyNode, $"{what}: {TypeName(type)} has no public field \"{key}\"");
                continue;
            }
            // Allowed is asked only after the conversion succeeded, so a value of the wrong type
            // is not reported for its range as well.
            if (Convert(field.FieldType, value, owner, $"{what}.{key}") is { } plan && Allowed(field, value, $"{what}.{key}"))
                plans.Add((field, plan));
        }
        return new RecordPlan(type, plans.ToArray());
    }

    /// <summary>
    /// False, with the problem at its line, when a value read for a setting is one no scene can mean: a
    /// number out of the setting's range, or key poses that are none or go back in time.
    /// </summary>
    public bool Allowed(MemberInfo member, YamlNode value, string what)
    {
        // A member that is not a setting has no limits to test and passes. The range is tested on
        // the YAML number, so it works alike for int, float and double; a value that is not a
        // single number skips the test.
        var found = MemberLookups.SettingOf(member);
        if (found is { HasRange: true } setting && ReadNumber(value) is { } number && !setting.Allows(number))
        {
            problems.Add(value, $"{what} must be {setting.Range}, not {YamlFile.Scalar(value)}");
            return false;
        }
        if (found is not null && value is YamlSequenceNode keys
            && MemberType(member) == typeof(List<AnimationKey>))
        {
            if (keys.Children.Count == 0)
            {
                problems.Add(value, $"{what} needs at least one key");
                return false;
            }
            // Starting at 0 also refuses a negative first key. Equal times pass: 0, 0.5, 0.5 is
            // accepted, while 0, 1, 0.5 is refused at the third key.
            var before = 0f;
            foreach (var key in keys.Children)
            {
                // A key without a readable time counts as 0, so it passes at the start and is
                // refused after any key later than 0.
                var time = key is YamlMappingNode pose && pose.Children.TryGetValue(new YamlScalarNode("time"), out var timeNode) ? ReadNumber(timeNode) ?? 0f : 0f;
                if (time < before)
                {
                    problems.Add(key, $"{what}: a key at {time.ToString(CultureInfo.InvariantCulture)} s comes after one at {before.ToString(CultureInfo.InvariantCulture)} s; keys go forward in time");
                    return false;
                }
                before = time;
            }
        }
        return true;
    }

    /// <summary>
    /// For callers that need the flag itself and not a plan; null means the problem has been
    /// reported.
    /// </summary>
    public bool? ReadBool(YamlNode node)
    {
        var value = ParseBool(YamlFile.Scalar(node));
        if (value is null)
            problems.Add(node, $"expected true or false, not \"{YamlFile.Scalar(node)}\"");
        return value;
    }

    /// <summary>
    /// Takes just these six spellings. Others, such as yes, on or 1, give null and leave the
    /// reporting to the caller.
    /// </summary>
    public static bool? ParseBool(string? text) => text switch
    {
        "true" or "True" or "TRUE" => true,
        "false" or "False" or "FALSE" => false,
        _ => null,
    };

    /// <summary>A finite number: NaN, infinities and numbers too large for a float are refused.</summary>
    private static float? ReadNumber(YamlNode node) => ParseNumber(YamlFile.Scalar(node));

    /// <summary>
    /// The exponent form is allowed, thousands separators are not: "1e3" is 1000 and "1,000" is
    /// refused. The finite test is needed because parsing also accepts NaN and infinity, and may
    /// turn a number too large for a float into infinity.
    /// </summary>
    private static float? ParseNumber(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : null;

    /// <summary>
    /// With min at 1 a lone number may stand without brackets and comes back as an array of one.
    /// Otherwise the node must be a list of min to max items. Null means that one problem was
    /// reported, for the shape or for the first item that is not a number.
    /// </summary>
    public float[]? ReadNumbers(YamlNode node, int min, int max, string what)
    {
        if (min == 1 && node is YamlScalarNode && ReadNumber(node) is { } single)
            return [single];
        var count = min == max ? $"{min}" : $"{min} to {max}";
        if (node is not YamlSequenceNode sequence || sequence.Children.Count < min || sequence.Children.Count > max)
        {
            problems.Add(node, $"{what} needs a list of {count} numbers");
            return null;
        }
        var numbers = new float[sequence.Children.Count];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (ReadNumber(sequence.Children[i]) is not { } number)
            {
                problems.Add(sequence.Children[i], $"{what} needs numbers, not \"{YamlFile.Scalar(sequence.Children[i])}\"");
                return null;
            }
            numbers[i] = number;
        }
        return numbers;
    }

    /// <summary>Degrees about z (one number), Euler degrees x y z (three), or a quaternion x y z w (four).</summary>
    public Quaternion? ReadRotation(YamlNode node)
    {
        // The range 1 to 4 also lets two numbers through, which mean no rotation; they end in the
        // default case below.
        var numbers = ReadNumbers(node, 1, 4, "rotation");
        if (numbers is null)
            return null;
        const float toRadians = MathF.PI / 180f;
        switch (numbers.Length)
        {
            case 1:
                return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, numbers[0] * toRadians);
            case 3:
                // The call takes yaw (y), pitch (x), roll (z), so the first two numbers change
                // places: [10, 20, 30] gives yaw 20, pitch 10 and roll 30 degrees.
                return Quaternion.CreateFromYawPitchRoll(numbers[1] * toRadians, numbers[0] * toRadians, numbers[2] * toRadians);
            case 4:
                return new Quaternion(numbers[0], numbers[1], numbers[2], numbers[3]);
            default:
                problems.Add(node, "rotation needs one number (degrees about z), three (Euler degrees) or four (a quaternion)");
                return null;
        }
    }

    /// <summary>
    /// The member must be a field or a property; anything else, such as a method, throws, since it
    /// can only come from a mistake in the calling code and not from a scene file.
    /// </summary>
    public static Type MemberType(MemberInfo member) => member switch
    {
        FieldInfo field => field.FieldType,
        PropertyInfo property => property.PropertyType,
        _ => throw new ArgumentException($"{member.Name} is neither a field nor a property."),
    };

    /// <summary>
    /// True for types that are built by filling in their fields: structs, and classes with a public
    /// constructor without parameters. Engine objects are left out, and a type in the engine's own
    /// namespace needs SceneRecordAttribute, so an engine type cannot be set from a scene just
    /// because of its shape.
    /// </summary>
    public static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string) && !typeof(EngineObject).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)
        && (type.Namespace != typeof(SceneObject).Namespace || type.GetCustomAttribute<SceneRecordAttribute>() is not null);

    /// <summary>
    /// Goes by the first letter alone, giving "an integer" and "a number". The noun must not be
    /// empty.
    /// </summary>
    public static string Article(string noun) => ("aeiou".Contains(char.ToLowerInvariant(noun[0])) ? "an " : "a ") + noun;

    /// <summary>
    /// Wording for messages, in a scene writer's terms. It calls itself for the item type, so a
    /// List of float arrays reads "list of array of number"; types without a case here show their
    /// C# name.
    /// </summary>
    public static string TypeName(Type type) => type switch
    {
        _ when type == typeof(int) => "integer",
        _ when type == typeof(float) || type == typeof(double) => "number",
        _ when type == typeof(bool) => "bool (true or false)",
        _ when type == typeof(string) => "string",
        { IsArray: true } => $"array of {TypeName(type.GetElementType()!)}",
        { IsGenericType: true } when type.GetGenericTypeDefinition() == typeof(List<>) => $"list of {TypeName(type.GetGenericArguments()[0])}",
        _ => type.Name,
    };
}
