using System.Globalization;
using System.Text.Json;
using Pebblehop.Host;

namespace Pebblehop.Engine.Simulation;

/// <summary>How the trace writes numbers and vectors: 32-bit floats in their shortest round-trip text.</summary>
internal static class TraceJson
{
    public static void Float(Utf8JsonWriter json, string name, float value)
    {
        json.WritePropertyName(name);
        FloatValue(json, value);
    }

    /// <summary>Shortest round-trip text of the 32-bit value; non-finite values become null.</summary>
    public static void FloatValue(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
        }
        else
        {
            json.WriteNullValue();
        }
    }

    public static void Vector(Utf8JsonWriter json, string name, Vec2 v)
    {
        json.WriteStartArray(name);
        FloatValue(json, v.X);
        FloatValue(json, v.Y);
        json.WriteEndArray();
    }

    public static void Vector(Utf8JsonWriter json, string name, Vec3 v)
    {
        json.WriteStartArray(name);
        FloatValue(json, v.X);
        FloatValue(json, v.Y);
        FloatValue(json, v.Z);
        json.WriteEndArray();
    }
}
