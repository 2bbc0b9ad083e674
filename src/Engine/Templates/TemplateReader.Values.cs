/*
 * Turns the JSON value of a field into a TemplateValue, choosing the form by the field's declared
 * type. ReadField finds the member, passes its type to ReadValue and then applies the member's own
 * range. ReadValue tries the types in a fixed order and calls itself through ReadList, and through
 * ReadField for nested objects, extending the place text at each level so that an error points at
 * the exact element. Scene references are only noted in _references and resolved for each copy,
 * while assets are loaded here once as a check. Bad input ends in an exception from Fail.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>Field values: numbers, vectors, colours, enums, layers, lists, references and asset keys, each checked against the field's type.</summary>
internal sealed partial class TemplateReader
{
    /// <summary>
    /// Pairs the member with its value but sets nothing; that happens when a copy is made. Names
    /// match by exact case.
    /// </summary>
    private (EditableMember, TemplateValue) ReadField([DynamicallyAccessedMembers(ComponentTypes.Kept)] Type owner, JsonProperty property, string place)
    {
        var member = EditableMembers.Find(owner, property.Name) ?? throw Fail(place, $"{owner.Name} has no field '{StrictJson.Excerpt(property.Name)}'");
        var value = ReadValue(property.Value, member.Type, place);
        // Only non-null constants are tested here. The fields of a nested object get their own
        // check, as each passes through ReadField itself.
        if (member.Range is { } range && value is ConstantValue { Value: { } constant })
        {
            CheckRange(constant, range, place);
        }

        return (member, value);
    }

    /// <summary>A number, or each component of a vector, must lie in the member's range.</summary>
    private void CheckRange(object value, EditorRangeAttribute range, string place)
    {
        // Vector components come back into this method as single floats with their index in the
        // place: [1, 5, 0] against a range of 0 to 2 fails at place[1]. Values matching no case
        // pass unchecked.
        switch (value)
        {
            case Vector2 v:
                CheckRange(v.X, range, $"{place}[0]");
                CheckRange(v.Y, range, $"{place}[1]");
                return;
            case Vector3 v:
                CheckRange(v.X, range, $"{place}[0]");
                CheckRange(v.Y, range, $"{place}[1]");
                CheckRange(v.Z, range, $"{place}[2]");
                return;
            // bool, string and enums are IConvertible too, so the type list keeps them out of the
            // numeric test.
            case IConvertible number when value is int or long or short or byte or float or double:
                var d = number.ToDouble(CultureInfo.InvariantCulture);
                // Both ends belong to the range.
                if (d < range.Min || d > range.Max)
                {
                    throw Fail(place, $"{Text(d)} is outside the allowed range {Text(range.Min)} to {Text(range.Max)}");
                }

                return;
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in messages whatever the machine's locale.
    /// </summary>
    private static string Text(double number) => number.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The order of the tests matters: the object branch near the end accepts many classes and
    /// structs, so types with a notation of their own must be recognised before it.
    /// </summary>
    private TemplateValue ReadValue(JsonElement value, Type type, string place)
    {
        // An int? is read just as an int; only the null test below looks at the declared type.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null suits reference types and nullable values: a float? takes it, a float fails.
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            {
                throw Fail(place, "cannot be null");
            }

            return new ConstantValue(null);
        }

        if (underlying == typeof(bool))
        {
            return new ConstantValue(ExpectBool(value, place));
        }

        if (underlying == typeof(int) || underlying == typeof(long) || underlying == typeof(short) || underlying == typeof(byte))
        {
            var (min, max) = WholeRange(underlying);
            // The kind is tested first because TryGetInt64 throws on anything but a number. It
            // returns false for 1.5, while 300 for a byte parses and is then refused as above 255,
            // so the conversion below cannot overflow.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var whole) || whole < min || whole > max)
            {
                throw Fail(place, $"expected a whole number from {min} to {max}");
            }

            // The value must be boxed as the field's exact type: reflection does not narrow a
            // boxed long to an int.
            return new ConstantValue(Convert.ChangeType(whole, underlying, CultureInfo.InvariantCulture));
        }

        if (underlying == typeof(float) || underlying == typeof(double))
        {
            var number = ExpectFinite(value, place, MaxNumber);
            // Without the cast to object, both arms would become double, and a float field refuses
            // a boxed double.
            return new ConstantValue(underlying == typeof(float) ? (object)(float)number : number);
        }

        if (underlying == typeof(string))
        {
            return new ConstantValue(ExpectString(value, place));
        }

        if (underlying.IsEnum)
        {
            return new ConstantValue(ReadEnum(value, underlying, place));
        }

        var shape = NumericShapes.ComponentsOf(underlying);
        if (shape > 0)
        {
            return new ConstantValue(ReadNumeric(value, underlying, shape, place));
        }

        if (typeof(SceneEventBase).IsAssignableFrom(underlying))
        {
            return ReadEvent(value, ComponentTypes.Describe(underlying) ?? throw Fail(place, $"{underlying.Name} is not a type templates can make"), place);
        }

        if (underlying == typeof(LayerMask))
        {
            return new ConstantValue(ReadLayerMask(value, place));
        }

        // Tested before the object branch, so an object with a "ref" key is a reference whatever
        // the field's type.
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("ref", out var reference))
        {
            return ReadReference(reference, underlying, place);
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out var asset))
        {
            var key = ExpectString(asset, Join(place, "asset"));
            // Checked before loading, so a mistyped key gets a different message from an asset of
            // the wrong type.
            if (!AssetCatalogue.Contains(key))
            {
                throw Fail(place, $"unknown asset key '{StrictJson.Excerpt(key)}'");
            }

            // Loading now checks the asset's own file and its type.
            if (AssetCatalogue.LoadOrThrow(key, underlying) is null)
            {
                throw Fail(place, $"asset '{key}' is not a {underlying.Name}");
            }

            // Only the key and type are kept; the object loaded for the check is not passed on.
            return new AssetValue(key, underlying);
        }

        if (underlying.IsArray || (underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return ReadList(value, underlying, place);
        }

        // A plain object needs a registered type that is not an EngineObject. A class must also
        // have a public parameterless constructor; a struct is exempt because GetConstructor
        // returns null for its implicit one.
        if (value.ValueKind == JsonValueKind.Object && (underlying.IsClass || underlying.IsValueType) && !typeof(EngineObject).IsAssignableFrom(underlying) &&
            ComponentTypes.Describe(underlying) is { } registered &&
            (underlying.IsValueType || registered.Type.GetConstructor(Type.EmptyTypes) is not null))
        {
            var fields = new List<(EditableMember, TemplateValue)>();
            foreach (var property in value.EnumerateObject())
            {
                fields.Add(ReadField(registered.Type, property, Join(place, property.Name)));
            }

            return new ObjectValue(registered.Type, fields.ToArray());
        }

        // Reached when the JSON has the wrong shape for the type, or the type has no notation
        // here.
        throw Fail(place, DescribeExpected(underlying));
    }

    private TemplateValue ReadList(JsonElement value, Type listType, string place)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(place, "expected an array");
        }

        var elementType = listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments()[0];
        // A trial list of length zero shows whether the type can be made. Doing this before the
        // items means even an empty array is refused for an unsupported type.
        if (ComponentTypes.MakeList(listType, 0) is null)
        {
            throw Fail(place, $"a list of {elementType.Name} is not a member type templates can make");
        }

        var items = new List<TemplateValue>();
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Elements take the full ReadValue path, so a list can hold references, assets or
            // objects.
            items.Add(ReadValue(item, elementType, $"{place}[{i++}]"));
        }

        return new ListValue(listType, items.ToArray());
    }

    private TemplateValue ReadReference(JsonElement reference, Type type, string place)
    {
        var path = ExpectString(reference, Join(place, "ref"));
        // Interfaces are allowed because a component may implement one.
        var isSceneType = type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;
        if (!isSceneType)
        {
            throw Fail(place, $"a {type.Name} cannot refer to a scene object");
        }

        var value = new ReferenceValue(path, type, place);
        // The recorded object is the same one that goes into the field's value.
        _references.Add(value);
        return value;
    }

    /// <summary>The largest magnitude of a plain number without a range of its own: far beyond any a level uses, far below where float sums lose whole metres.</summary>
    public const double MaxNumber = 1_000_000;

    /// <summary>The largest magnitude of a vector's component (positions, sizes, offsets, directions).</summary>
    public const double MaxCoordinate = 100_000;

    /// <summary>The largest Euler angle, in degrees: ten turns.</summary>
    public const double MaxAngle = 3600;

    private object ReadNumeric(JsonElement value, Type type, int shape, string place)
    {
        if (type == typeof(Color) && value.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(value.GetString()!, out var color) ? color : throw Fail(place, "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]");
        }

        // A rotation has three Euler angles or four quaternion components, and a colour may omit
        // its alpha. Other types need exactly their own count.
        var allowed = type == typeof(Quaternion) || type == typeof(Color) ? new[] { 3, 4 } : new[] { shape };
        // The kind comes first, since GetArrayLength throws on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || !allowed.Contains(value.GetArrayLength()))
        {
            throw Fail(place, DescribeExpected(type));
        }

        var count = value.GetArrayLength();
        // The length of a rotation decides its limits: [0, 90, 0] is in degrees and allowed up to
        // 3600, but a 90 among four components fails because those stay within -1 to 1. Colours
        // run from 0 to 1, so [255, 0, 0] fails at [0].
        var (min, max) =
            type == typeof(Color) ? (0.0, 1.0) :
            type == typeof(Quaternion) && count == 4 ? (-1.0, 1.0) :
            type == typeof(Quaternion) ? (-MaxAngle, MaxAngle) :
            (-MaxCoordinate, MaxCoordinate);
        var numbers = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            numbers[i] = (float)ExpectWithin(item, $"{place}[{i}]", min, max);
            i++;
        }

        // Four zeros describe no rotation and cannot be normalised, whereas three zeros are valid
        // angles. Testing after the cast to float also catches numbers so small that they round to
        // zero.
        if (type == typeof(Quaternion) && count == 4 && numbers.All(n => n == 0))
        {
            throw Fail(place, "a rotation [x, y, z, w] cannot be all zeros");
        }

        return NumericShapes.Build(type, numbers);
    }

    private object ReadEnum(JsonElement value, Type type, string place)
    {
        // Exactly a name: Enum.TryParse would also take " Box", "box, Ball" or "1".
        if (value.ValueKind == JsonValueKind.String && Array.IndexOf(Enum.GetNames(type), value.GetString()) >= 0)
        {
            return Enum.Parse(type, value.GetString()!);
        }

        // A number must match a defined value unless the enum is marked as flags. With flags 1 and
        // 2, the unnamed combination 3 is accepted; without the attribute it is refused.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && (Enum.IsDefined(type, Enum.ToObject(type, number)) || type.IsDefined(typeof(FlagsAttribute), false)))
        {
            return Enum.ToObject(type, number);
        }

        throw Fail(place, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>A number that a float (or double) can hold: 1e39 would become infinity and fail deep in play.</summary>
    private double ExpectFinite(JsonElement value, string place, double limit)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Fail(place, "expected a number");
        }

        var number = value.GetDouble();
        // The limit applies to the magnitude and is itself allowed: -1000000 passes under
        // MaxNumber, -1000001 does not. Callers can then narrow the result to float without
        // reaching infinity.
        if (!double.IsFinite(number) || Math.Abs(number) > limit)
        {
            throw Fail(place, $"{StrictJson.Excerpt(value.GetRawText())} is outside the range of a number here (-{Text(limit)} to {Text(limit)})");
        }

        return number;
    }

    /// <summary>
    /// Like ExpectFinite, but with separate inclusive ends, which colours need because their range
    /// is not symmetric about zero.
    /// </summary>
    private double ExpectWithin(JsonElement value, string place, double min, double max)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Fail(place, "expected a number");
        }

        var number = value.GetDouble();
        if (!double.IsFinite(number) || number < min || number > max)
        {
            throw Fail(place, $"{StrictJson.Excerpt(value.GetRawText())} is outside the range of a number here ({Text(min)} to {Text(max)})");
        }

        return number;
    }

    /// <summary>
    /// The last arm serves long; ReadValue calls this for just the four whole-number types.
    /// </summary>
    private static (long Min, long Max) WholeRange(Type type) =>
        type == typeof(int) ? (int.MinValue, int.MaxValue) :
        type == typeof(short) ? (short.MinValue, short.MaxValue) :
        type == typeof(byte) ? (byte.MinValue, byte.MaxValue) :
        (long.MinValue, long.MaxValue);

    private int ReadLayer(JsonElement value, string place)
    {
        // An index outside the layers falls through to the final error, as does a fraction.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var index) && index is >= 0 and < Layers.Count)
        {
            return index;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            var layer = Layers.NameToLayer(value.GetString()!);
            // A negative result means no layer has that name.
            if (layer >= 0)
            {
                return layer;
            }

            throw Fail(place, $"unknown layer '{StrictJson.Excerpt(value.GetString())}'");
        }

        throw Fail(place, "expected a layer name");
    }

    /// <summary>A mask written as the names of its layers, ["Ground", "Trap"], or as a number.</summary>
    private LayerMask ReadLayerMask(JsonElement value, string place)
    {
        // A bare number is the mask's bits, not a layer index: 3 selects layers 0 and 1, while [3]
        // selects layer 3 and gives 8.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var bits))
        {
            return new LayerMask(bits);
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fail(place, "expected a list of layer names such as [\"Ground\", \"Trap\"]");
        }

        var mask = 0;
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Each entry sets one bit: layers 3 and 5 give 8 | 32 = 40. A repeated layer changes
            // nothing, and an empty array gives an empty mask.
            mask |= 1 << ReadLayer(item, $"{place}[{i++}]");
        }

        return new LayerMask(mask);
    }

    /// <summary>
    /// Words the error for a value of the wrong shape, for both ReadValue and ReadNumeric. The last
    /// arm takes in whatever the earlier ones do not name, assets and plain objects alike.
    /// </summary>
    private static string DescribeExpected(Type type) =>
        type == typeof(Vector2) ? "expected [x, y]" :
        type == typeof(Vector3) ? "expected [x, y, z]" :
        type == typeof(Vector4) ? "expected [x, y, z, w]" :
        type == typeof(Quaternion) ? "expected Euler angles [x, y, z] or [x, y, z, w]" :
        type == typeof(Color) ? "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]" :
        typeof(Component).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform) ? "expected {\"ref\": \"child/path\"}" :
        $"expected {{\"asset\": \"key\"}} or an object for {type.Name}";
}
