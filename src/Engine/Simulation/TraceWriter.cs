using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Pebblehop.Engine.Physics;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Simulation;

/// <summary>
/// Writes one JSON object per frame (JSON Lines): frame, times, time scale, scene, the frame's
/// warnings and the watched objects with their transforms, sprite, body and behaviour fields.
/// The writer is flushed after every line.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly Dictionary<Type, FieldInfo[]> _fieldCache = [];
    private readonly TextWriter _out;
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string> _classes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seenClasses = new(StringComparer.Ordinal);
    private readonly MemoryStream _buffer = new();

    /// <param name="watch">Object names, or "@ClassName" for every object carrying that behaviour.</param>
    public TraceWriter(TextWriter output, IEnumerable<string> watch)
    {
        _out = output;
        foreach (var w in watch)
        {
            if (w.StartsWith('@'))
            {
                _classes.Add(w[1..]);
            }
            else if (w.Length > 0)
            {
                _names.Add(w);
            }
        }
    }

    public void Attach(Session session) => session.FrameEnded += Write;

    public void Write(Session session)
    {
        var runtime = session.Runtime;
        _buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(_buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", runtime.FrameCount);
            WriteFloat(json, "time", runtime.Time.SinceStart);
            WriteFloat(json, "unscaledTime", runtime.Time.Unscaled);
            WriteFloat(json, "timeScale", runtime.Time.Scale);
            json.WriteStartObject("scene");
            json.WriteNumber("index", runtime.ActiveSceneIndex);
            json.WriteString("name", runtime.ActiveSceneName);
            json.WriteEndObject();
            json.WriteStartArray("log");
            foreach (var line in runtime.FrameLog)
            {
                json.WriteStringValue(line);
            }
            json.WriteEndArray();
            json.WriteStartArray("objects");
            foreach (var obj in runtime.Objects)
            {
                if (obj.IsAlive && IsWatched(obj))
                {
                    WriteObject(json, obj);
                }
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        _out.WriteLine(Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
        // Each line goes out whole as its frame ends, so a run that is cut short leaves whole lines.
        _out.Flush();
    }

    /// <summary>The watch entries that matched no object in any frame written so far.</summary>
    public IReadOnlyList<string> Unmatched =>
        [.. _names.Where(n => !_seen.Contains(n)).Concat(_classes.Where(c => !_seenClasses.Contains(c)).Select(c => "@" + c))];

    public void Dispose() => _out.Flush();

    private bool IsWatched(EngineObject obj)
    {
        if (_names.Contains(obj.Name))
        {
            _seen.Add(obj.Name);
            return true;
        }
        if (_classes.Count == 0)
        {
            return false;
        }
        foreach (var slot in obj.Slots)
        {
            if (_classes.Contains(slot.Behaviour.GetType().Name))
            {
                _seenClasses.Add(slot.Behaviour.GetType().Name);
                return true;
            }
        }
        return false;
    }

    private static void WriteObject(Utf8JsonWriter json, EngineObject obj)
    {
        json.WriteStartObject();
        json.WriteString("name", obj.Name);
        json.WriteString("path", obj.Path);
        json.WriteString("tag", obj.Tag);
        json.WriteBoolean("active", obj.ActiveSelf);
        WriteVec(json, "pos", obj.Position);
        WriteVec(json, "localPos", obj.LocalPosition);
        WriteVec(json, "localScale", obj.LocalScale);
        WriteFloat(json, "rotZ", obj.WorldRotation);
        var sprite = obj.Get<Sprite>();
        json.WriteBoolean("flipX", sprite?.FlipX ?? false);
        var tint = sprite?.Tint ?? Rgba.White;
        json.WriteStartArray("tint");
        WriteFloatValue(json, tint.R);
        WriteFloatValue(json, tint.G);
        WriteFloatValue(json, tint.B);
        WriteFloatValue(json, tint.A);
        json.WriteEndArray();
        if (obj.Get<RigidBody>() is BodyPart body)
        {
            var v = body.Velocity;
            json.WriteStartArray("velocity");
            WriteFloatValue(json, v.X);
            WriteFloatValue(json, v.Y);
            json.WriteEndArray();
            WriteFloat(json, "gravityScale", body.GravityScale);
        }
        json.WriteStartObject("behaviours");
        foreach (var slot in obj.Slots)
        {
            var behaviour = slot.Behaviour;
            json.WriteStartObject(behaviour.GetType().Name);
            foreach (var field in FieldsOf(behaviour.GetType()))
            {
                WriteField(json, field.Name, field.GetValue(behaviour));
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteField(Utf8JsonWriter json, string name, object? value)
    {
        switch (value)
        {
            case float f:
                WriteFloat(json, name, f);
                break;
            case double d:
                WriteFloat(json, name, (float)d);
                break;
            case int or long or short or byte or uint:
                json.WriteNumber(name, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case bool b:
                json.WriteBoolean(name, b);
                break;
            case string s:
                json.WriteString(name, s);
                break;
            case Enum e:
                json.WriteString(name, e.ToString());
                break;
            case Vec2 v:
                json.WriteStartArray(name);
                WriteFloatValue(json, v.X);
                WriteFloatValue(json, v.Y);
                json.WriteEndArray();
                break;
            case Vec3 v:
                WriteVec(json, name, v);
                break;
        }
    }

    /// <summary>Fields of number, bool, string, enum or vector type, from the class and its bases below Behaviour.</summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (_fieldCache)
        {
            if (_fieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }
            var fields = new List<FieldInfo>();
            var chain = new List<Type>();
            for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                chain.Add(t);
            }
            chain.Reverse();
            foreach (var t in chain)
            {
                // Reflection promises no order; the metadata token is the order of declaration.
                var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                foreach (var f in declared.OrderBy(f => f.MetadataToken))
                {
                    var ft = f.FieldType;
                    if (ft.IsPrimitive || ft == typeof(string) || ft.IsEnum || ft == typeof(Vec2) || ft == typeof(Vec3))
                    {
                        if (!f.Name.Contains('<', StringComparison.Ordinal))
                        {
                            fields.Add(f);
                        }
                    }
                }
            }
            cached = [.. fields];
            _fieldCache[type] = cached;
            return cached;
        }
    }

    private static void WriteVec(Utf8JsonWriter json, string name, Vec3 v)
    {
        json.WriteStartArray(name);
        WriteFloatValue(json, v.X);
        WriteFloatValue(json, v.Y);
        WriteFloatValue(json, v.Z);
        json.WriteEndArray();
    }

    private static void WriteFloat(Utf8JsonWriter json, string name, float value)
    {
        json.WritePropertyName(name);
        WriteFloatValue(json, value);
    }

    /// <summary>Shortest round-trip text of the 32-bit value; non-finite values become null.</summary>
    private static void WriteFloatValue(Utf8JsonWriter json, float value)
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
}
