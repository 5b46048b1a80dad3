/*
 * Holds three floats and reads and writes them as a bare JSON array instead of an object with
 * named fields. The attribute on the struct hands every Vec3 in the data to the converter, without
 * registering it in the serializer's options. A malformed array ends in a JsonException, which
 * DesignFile.Parse turns into a design fault.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CinderRails.Content.Data;

/// <summary>Three numbers written as [x, y, z] in design files.</summary>
[JsonConverter(typeof(Vec3Converter))]
public readonly record struct Vec3(float X, float Y, float Z)
{
    public static readonly Vec3 Zero = new(0, 0, 0);
    public static readonly Vec3 One = new(1, 1, 1);

    public Vector3 ToVector3() => new(X, Y, Z);

    public override string ToString() => FormattableString.Invariant($"[{X}, {Y}, {Z}]");
}

internal sealed class Vec3Converter : JsonConverter<Vec3>
{
    public override Vec3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected three numbers [x, y, z]");
        }
        Span<float> v = stackalloc float[3];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing n before the store keeps a fourth number out of the three-float span: in [1,
            // 2, 3, 4], n is already 3 when the 4 is read.
            if (reader.TokenType != JsonTokenType.Number || n >= 3)
            {
                throw new JsonException("expected three numbers [x, y, z]");
            }
            v[n++] = reader.GetSingle();
        }
        // Only short arrays get here: [1, 2] leaves n at 2.
        if (n != 3)
        {
            throw new JsonException($"expected three numbers [x, y, z], found {n}");
        }
        return new Vec3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vec3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
