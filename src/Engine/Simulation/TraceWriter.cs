/*
 * Turns each frame of a running session into one line of JSON about the objects a watch list
 * names. Attach hooks Write to the end of the session's frames; Write builds the line in a reused
 * buffer, asks IsWatched which live objects belong in it and hands those to WriteObject, which
 * reads behaviour fields by reflection through FieldsOf. IsWatched also notes which entries have
 * matched, so Unmatched means something only once frames have been written. Field lists are cached
 * by type and shared between writers.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Pebblehop.Engine.Content;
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
    /// <summary>
    /// Static, so writers share it; it is touched only under the lock in FieldsOf, because a
    /// Dictionary cannot take a write alongside other access.
    /// </summary>
    private static readonly Dictionary<Type, (FieldInfo, FieldTrace)[]> _fieldCache = [];
    private readonly TextWriter _out;
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string> _classes = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by IsWatched; Unmatched reports the names that never got in here.
    /// </summary>
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seenClasses = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept from frame to frame so that its memory is reused; its length, not its capacity, marks
    /// the current line.
    /// </summary>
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

    /// <summary>
    /// Call it once per session: a second call would subscribe Write again and double each line.
    /// </summary>
    public void Attach(Session session) => session.FrameEnded += Write;

    public void Write(Session session)
    {
        var runtime = session.Runtime;
        _buffer.SetLength(0);
        // This block has to close before the buffer is read: disposing the JSON writer flushes
        // what it still holds into _buffer.
        using (var json = new Utf8JsonWriter(_buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", runtime.FrameCount);
            // Floats go through TraceJson, which writes null for NaN and the infinities, since
            // JSON has no number for them.
            TraceJson.Float(json, "time", runtime.Time.SinceStart);
            TraceJson.Float(json, "unscaledTime", runtime.Time.Unscaled);
            TraceJson.Float(json, "timeScale", runtime.Time.Scale);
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
                // IsAlive is asked first so that a dead object neither appears nor marks a watch
                // entry as matched.
                if (obj.IsAlive && IsWatched(obj))
                {
                    WriteObject(json, obj);
                }
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // GetBuffer hands out the whole array without a copy, so the length must bound the read:
        // after a line of 1200 bytes, one of 900 still has 300 old bytes behind it.
        _out.WriteLine(Encoding.UTF8.GetString(_buffer.GetBuffer(), 0, (int)_buffer.Length));
        // Each line goes out whole as its frame ends, so a run that is cut short leaves whole lines.
        _out.Flush();
    }

    /// <summary>The watch entries that matched no object in any frame written so far.</summary>
    public IReadOnlyList<string> Unmatched =>
        [.. _names.Where(n => !_seen.Contains(n)).Concat(_classes.Where(c => !_seenClasses.Contains(c)).Select(c => "@" + c))];

    /// <summary>
    /// Only flushes; the output stays open for the caller to close.
    /// </summary>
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
        TraceJson.Vector(json, "pos", obj.Position);
        TraceJson.Vector(json, "localPos", obj.LocalPosition);
        TraceJson.Vector(json, "localScale", obj.LocalScale);
        TraceJson.Float(json, "rotZ", obj.Transform.WorldRotation);
        var sprite = obj.Get<Sprite>();
        // Without a sprite, flipX is false and the tint white, so both keys are there for each
        // object and do not tell whether it has a sprite.
        json.WriteBoolean("flipX", sprite?.FlipX ?? false);
        var tint = sprite?.Tint ?? Rgba.White;
        json.WriteStartArray("tint");
        TraceJson.FloatValue(json, tint.R);
        TraceJson.FloatValue(json, tint.G);
        TraceJson.FloatValue(json, tint.B);
        TraceJson.FloatValue(json, tint.A);
        json.WriteEndArray();
        // These keys, unlike the sprite's, are left out when there is no such body, so a reader of
        // the trace must allow for their absence.
        if (obj.Get<RigidBody>() is BodyPart body)
        {
            var v = body.Velocity;
            json.WriteStartArray("velocity");
            TraceJson.FloatValue(json, v.X);
            TraceJson.FloatValue(json, v.Y);
            json.WriteEndArray();
            TraceJson.Float(json, "gravityScale", body.GravityScale);
        }
        json.WriteStartObject("behaviours");
        foreach (var slot in obj.Slots)
        {
            var behaviour = slot.Behaviour;
            json.WriteStartObject(behaviour.GetType().Name);
            foreach (var (field, trace) in FieldsOf(behaviour.GetType()))
            {
                // A null field is left out rather than written as null.
                if (field.GetValue(behaviour) is { } value)
                {
                    trace(json, field.Name, value);
                }
            }
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>The fields of a kind the trace shows, from the class and its bases below Behaviour, each with its trace form.</summary>
    private static (FieldInfo Field, FieldTrace Trace)[] FieldsOf(Type type)
    {
        lock (_fieldCache)
        {
            if (_fieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }
            var fields = new List<(FieldInfo, FieldTrace)>();
            var chain = new List<Type>();
            // Walks from the class up to, but not including, Behaviour. For Walker : Mover :
            // Behaviour the chain is Walker, Mover, and reversing it puts the fields of Mover
            // first.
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
                    // Keeps a field only if FieldKinds has a trace form for its declared type. A
                    // '<' in the name marks a field behind an auto-property, which is left out.
                    if (FieldKinds.Of(f.FieldType)?.Trace is { } trace && !f.Name.Contains('<', StringComparison.Ordinal))
                    {
                        fields.Add((f, trace));
                    }
                }
            }
            cached = [.. fields];
            _fieldCache[type] = cached;
            return cached;
        }
    }
}
