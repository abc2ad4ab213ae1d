/*
 * Turns one entry of an object's 'parts' list into a part blueprint on that object's spec. Read
 * looks the entry's key up in a static table, which gives the blueprint type and the handler for
 * that kind, then passes the handler either the matching part of a placed prefab or null. Handlers
 * give each property's current value as the fallback, so one path serves both a new part
 * (defaults) and an override (the prefab's values). Values are checked while their node is at
 * hand, so that a fault points at the offending text. Read then stamps the location, finishes the
 * map and stores the result.
 */
using Pebblehop.Engine.Animation;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Yaml;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Reads the entries of an object's 'parts' list, each a one-key mapping such as
/// "- box: {size: [1, 2]}". On an object placed from a prefab, an entry changes the given properties
/// of the first part of its kind the prefab has, or adds the part when there is none.
/// </summary>
internal sealed class PartReader(ContentLoader content)
{
    /// <summary>
    /// The reader is a parameter because the table of handlers is static, while some handlers need
    /// the instance's content loader. A null existing part means there is nothing to override.
    /// </summary>
    private delegate PartBlueprint Apply(PartReader reader, PartBlueprint? existing, MapReader map);

    /// <summary>
    /// Spec must be the very type the handler casts to and returns: Read finds the existing part by
    /// it, and the cast depends on that match. Button and animator receive the null itself, because
    /// they build their own result instead of filling in a default one. Keys compare ordinally, so
    /// 'Box' is an unknown kind.
    /// </summary>
    private static readonly Dictionary<string, (Type Spec, Apply Apply)> _kinds = new(StringComparer.Ordinal)
    {
        ["sprite"] = (typeof(SpriteBlueprint), (r, e, m) => r.Sprite((SpriteBlueprint?)e ?? new SpriteBlueprint(), m)),
        ["body"] = (typeof(BodyBlueprint), (_, e, m) => Body((BodyBlueprint?)e ?? new BodyBlueprint(), m)),
        ["box"] = (typeof(BoxColliderBlueprint), (_, e, m) => Box((BoxColliderBlueprint?)e ?? new BoxColliderBlueprint(), m)),
        ["circle"] = (typeof(CircleColliderBlueprint), (_, e, m) => Circle((CircleColliderBlueprint?)e ?? new CircleColliderBlueprint(), m)),
        ["track"] = (typeof(TrackBlueprint), (_, e, m) => Track((TrackBlueprint?)e ?? new TrackBlueprint(), m)),
        ["camera"] = (typeof(CameraBlueprint), (_, e, m) => Camera((CameraBlueprint?)e ?? new CameraBlueprint(), m)),
        ["canvas"] = (typeof(CanvasBlueprint), (_, e, m) => Canvas((CanvasBlueprint?)e ?? new CanvasBlueprint(), m)),
        ["rect"] = (typeof(UiRectBlueprint), (_, e, m) => Rect((UiRectBlueprint?)e ?? new UiRectBlueprint(), m)),
        ["text"] = (typeof(UiTextBlueprint), (r, e, m) => r.Text((UiTextBlueprint?)e ?? new UiTextBlueprint(), m)),
        ["image"] = (typeof(UiImageBlueprint), (r, e, m) => r.Image((UiImageBlueprint?)e ?? new UiImageBlueprint(), m)),
        ["button"] = (typeof(UiButtonBlueprint), (r, e, m) => r.Button((UiButtonBlueprint?)e, m)),
        ["audio"] = (typeof(AudioSourceBlueprint), (r, e, m) => r.Audio((AudioSourceBlueprint?)e ?? new AudioSourceBlueprint(), m)),
        ["animator"] = (typeof(AnimatorBlueprint), (r, e, m) => r.Animator((AnimatorBlueprint?)e, m)),
        ["label"] = (typeof(LabelBlueprint), (r, e, m) => r.Label((LabelBlueprint?)e ?? new LabelBlueprint(), m)),
    };

    /// <param name="placement">Whether <paramref name="blueprint"/> is a placed prefab, whose parts the entry changes.</param>
    public void Read(ObjectBlueprint spec, MapReader owner, ContentNode entry, bool placement)
    {
        // Matches only a mapping with exactly one key. An entry that holds both 'box' and 'body'
        // is refused, as is one with no keys.
        if (entry.Entries is not [var (keyNode, valueNode)])
        {
            throw owner.Fault(entry, $"each entry of 'parts' must be one part kind with its properties, such as '- box: {{size: [1, 1]}}': the kinds are {string.Join(", ", _kinds.Keys)}");
        }
        string kind = owner.TextOf(keyNode, "parts");
        if (!_kinds.TryGetValue(kind, out var k))
        {
            throw owner.Fault(keyNode, $"unknown part '{kind}': the kinds are {string.Join(", ", _kinds.Keys)}");
        }
        var map = owner.MapOrEmpty(valueNode, kind, place: keyNode);
        // Only a placement looks for an existing part. Two 'box' entries on a plain object
        // therefore make two colliders, while on a placement both change the prefab's first box.
        // If the prefab has no box, the first entry adds one and the second then finds and changes
        // it.
        int index = placement ? spec.Parts.FindIndex(p => p.GetType() == k.Spec) : -1;
        var existing = index >= 0 ? spec.Parts[index] : null;
        var part = k.Apply(this, existing, map);
        // An overridden part takes the location of the overriding entry, so later messages lead to
        // the placement and not to the prefab.
        part.Location = owner.At(keyNode);
        map.Finish();
        if (existing is not null)
        {
            // The handler may return a new object in place of the existing one, so the result is
            // written back, at the same index to keep the order of the parts.
            spec.Parts[index] = part;
        }
        else
        {
            spec.Parts.Add(part);
        }
    }

    /// <summary>
    /// The image comes first because its own layer and order, where it has them, replace the
    /// current ones, and the entry's explicit keys must win over both. With a current order of 2
    /// and an image order of 5, the result is 5, or 1 if the entry says 'order: 1'.
    /// </summary>
    private SpriteBlueprint Sprite(SpriteBlueprint s, MapReader m)
    {
        if (m.Find("image") is { } imageNode)
        {
            var image = content.Images.Load(m.TextOf(imageNode, "image"), m.At(imageNode));
            s.Image = image.Asset;
            s.Layer = image.Layer ?? s.Layer;
            s.Order = image.Order ?? s.Order;
        }
        s.Tint = m.Colour("tint", s.Tint);
        s.FlipX = m.Flag("flipX", s.FlipX);
        s.Layer = Layer(m, s.Layer);
        s.Order = m.Integer("order", s.Order);
        return s;
    }

    private LabelBlueprint Label(LabelBlueprint s, MapReader m)
    {
        s.Text = m.Text("text", s.Text);
        s.Color = m.Colour("color", s.Color);
        s.Layer = Layer(m, s.Layer);
        s.Order = m.Integer("order", s.Order);
        return s;
    }

    /// <summary>
    /// Only a layer written in the entry is looked up; the fallback is returned as it is.
    /// </summary>
    private string Layer(MapReader m, string fallback) =>
        m.Find("layer") is { } layerNode ? content.Images.SortingLayer(m, layerNode) : fallback;

    /// <summary>
    /// Mass must be above 0, the two drags may be 0, and gravityScale has no range check, so a
    /// negative value is accepted.
    /// </summary>
    private static BodyBlueprint Body(BodyBlueprint s, MapReader m)
    {
        s.Kind = m.Choice("kind", s.Kind);
        s.Mass = Positive(m, "mass", s.Mass);
        s.GravityScale = m.Number("gravityScale", s.GravityScale);
        s.FixedRotation = m.Flag("fixedRotation", s.FixedRotation);
        s.LinearDrag = NotNegative(m, "linearDrag", s.LinearDrag);
        s.AngularDrag = NotNegative(m, "angularDrag", s.AngularDrag);
        s.Continuous = m.Flag("continuous", s.Continuous);
        return s;
    }

    private static BoxColliderBlueprint Box(BoxColliderBlueprint s, MapReader m)
    {
        // The check sits inside the branch, so it runs only when there is a size node to blame.
        // [1, 0] is refused.
        if (m.Find("size") is { } sizeNode)
        {
            s.Size = m.Vector2Of(sizeNode, "size");
            if (s.Size.X <= 0 || s.Size.Y <= 0)
            {
                throw m.Fault(sizeNode, "'size' must be more than 0 in both directions");
            }
        }
        return Collider(s, m);
    }

    private static CircleColliderBlueprint Circle(CircleColliderBlueprint s, MapReader m)
    {
        s.Radius = Positive(m, "radius", s.Radius);
        return Collider(s, m);
    }

    /// <summary>
    /// Reads the properties shared by both collider kinds. Being generic, it hands back the
    /// caller's own type, which Box and Circle return without a cast.
    /// </summary>
    private static T Collider<T>(T s, MapReader m) where T : ColliderBlueprint
    {
        s.Offset = m.Vector2("offset", s.Offset);
        s.IsTrigger = m.Flag("trigger", s.IsTrigger);
        s.Enabled = m.Flag("enabled", s.Enabled);
        s.Friction = NotNegative(m, "friction", s.Friction);
        s.Bounciness = NotNegative(m, "bounciness", s.Bounciness);
        return s;
    }

    private static TrackBlueprint Track(TrackBlueprint s, MapReader m)
    {
        if (m.Find("axis") is { } axisNode)
        {
            // The axis is stored as written, not scaled to length 1: [0, 2] stays [0, 2].
            s.Axis = m.Vector2Of(axisNode, "axis");
            if (s.Axis == Vec2.Zero)
            {
                throw m.Fault(axisNode, "'axis' is the direction of the track, which [0, 0] has none of: [0, 1] runs up and down, [1, 0] across");
            }
        }
        if (m.Find("to") is { } toNode)
        {
            string to = m.TextOf(toNode, "to");
            // Checks only the form of the path; the text is what gets stored, and nothing here
            // looks up the object it names. As carriers are not allowed, '^' is taken for a child
            // index and fails as one.
            if (!ObjectPath.TryParse(to, allowCarrier: false, out _, out string problem))
            {
                throw m.Fault(toNode, $"{problem}: 'to' takes an object path such as {ObjectPath.Shape}");
            }
            s.To = to;
        }
        return s;
    }

    private static CameraBlueprint Camera(CameraBlueprint s, MapReader m)
    {
        s.OrthographicSize = Positive(m, "size", s.OrthographicSize);
        s.Background = m.Colour("background", s.Background);
        return s;
    }

    private static CanvasBlueprint Canvas(CanvasBlueprint s, MapReader m)
    {
        if (m.Find("resolution") is { } resolutionNode)
        {
            s.ReferenceResolution = m.Vector2Of(resolutionNode, "resolution");
            if (s.ReferenceResolution.X <= 0 || s.ReferenceResolution.Y <= 0)
            {
                throw m.Fault(resolutionNode, "'resolution' must be more than 0 in both directions");
            }
        }
        s.SortOrder = m.Integer("order", s.SortOrder);
        return s;
    }

    private static UiRectBlueprint Rect(UiRectBlueprint s, MapReader m)
    {
        // 'anchor' sets both corners, so it must be read before 'anchorMin' and 'anchorMax', which
        // can then move one of them. An anchor of [0.5, 0.5] with anchorMax [1, 0.5] gives a
        // minimum of (0.5, 0.5) and a maximum of (1, 0.5).
        if (m.Find("anchor") is { } anchorNode)
        {
            s.AnchorMin = s.AnchorMax = m.Vector2Of(anchorNode, "anchor");
        }
        s.AnchorMin = m.Vector2("anchorMin", s.AnchorMin);
        s.AnchorMax = m.Vector2("anchorMax", s.AnchorMax);
        s.Pivot = m.Vector2("pivot", s.Pivot);
        s.AnchoredPosition = m.Vector2("position", s.AnchoredPosition);
        s.SizeDelta = m.Vector2("sizeDelta", s.SizeDelta);
        if (m.Find("column") is { } columnNode)
        {
            var column = m.MapOf(columnNode, "column");
            // A column is replaced whole, not merged: over a prefab's gap 8 and padding 4, '{gap:
            // 2}' gives gap 2 and padding 0. The nested map needs its own Finish, as Read finishes
            // only the outer one.
            s.Column = new UiColumn(column.Number("gap", 0), column.Number("padding", 0));
            column.Finish();
        }
        s.Row = m.Integer("row", s.Row);
        if (m.Find("rowHeight") is { } rowHeightNode)
        {
            s.RowHeight = m.NumberOf(rowHeightNode, "rowHeight");
        }
        return s;
    }

    private UiTextBlueprint Text(UiTextBlueprint s, MapReader m)
    {
        s.Text = m.Text("text", s.Text);
        s.Color = m.Colour("color", s.Color);
        s.Size = Positive(m, "size", s.Size);
        // The fault needs a 'size' node, so a size that comes from the fallback must already be
        // within the limit. A prefab's size passed this same check when it was read; the
        // blueprint's default has to respect it too.
        if (s.Size > FontFile.MaxPixelSize)
        {
            throw m.Fault(m.Find("size")!, $"'size' is {s.Size}, larger than the {FontFile.MaxPixelSize} pixels the game draws a text at: give a size up to {FontFile.MaxPixelSize}");
        }
        if (m.Find("font") is { } fontNode)
        {
            s.Font = content.Font(m.TextOf(fontNode, "font"), m.At(fontNode));
        }
        s.Align = m.Number("align", s.Align);
        return s;
    }

    private UiImageBlueprint Image(UiImageBlueprint s, MapReader m)
    {
        if (m.Find("picture") is { } pictureNode)
        {
            // Takes only the asset; unlike a sprite, a UI image ignores the layer and order the
            // picture may carry.
            s.Picture = content.Images.Load(m.TextOf(pictureNode, "picture"), m.At(pictureNode)).Asset;
        }
        s.Color = m.Colour("color", s.Color);
        return s;
    }

    /// <summary>A new blueprint every time: a cloned prefab shares its binding list with the prefab.</summary>
    private UiButtonBlueprint Button(UiButtonBlueprint? existing, MapReader m)
    {
        // Just the control and the bindings are carried over from the existing button, so a
        // property added to the blueprint must be copied here as well or a placement will lose it.
        var s = new UiButtonBlueprint { Control = existing?.Control ?? "" };
        if (m.Find("control") is { } controlNode)
        {
            s.Control = m.TextOf(controlNode, "control");
            if (!content.Controls.IsKnown(s.Control))
            {
                throw m.Fault(controlNode, $"'{s.Control}' is not a control: use one of {content.Controls.List}");
            }
        }
        // Bindings are inherited all or nothing. Without the key, the prefab's are copied into the
        // new list; with it, they are dropped, so a prefab with two bindings and an entry that
        // lists one ends up with one.
        if (m.Find("bindings") is null)
        {
            s.Bindings.AddRange(existing?.Bindings ?? []);
        }
        foreach (var b in m.Maps("bindings"))
        {
            s.Bindings.Add(Binding(b));
        }
        return s;
    }

    private static BindingBlueprint Binding(MapReader m)
    {
        var on = m.Choice("on", ButtonEvent.Click);
        var targetNode = m.Find("target");
        string target = targetNode is null ? "" : m.TextOf(targetNode, "target");
        if (!ObjectPath.TryParse(target, allowCarrier: false, out _, out string problem))
        {
            // The target node is not null here: a missing target becomes "", which has no steps to
            // parse and so cannot fail.
            throw m.Fault(targetNode!, $"{problem}: 'target' takes an object path such as {ObjectPath.Shape}");
        }
        var callNode = m.Required("call", "the operation to call, as 'call: <ClassName>.<Operation>'");
        string call = m.TextOf(callNode, "call");
        // Parsing serves only to check the form; the binding keeps the text of the call.
        if (BoundOperation.Parse(call) is null)
        {
            throw m.Fault(callNode, $"'{call}' must be {BoundOperation.Form}");
        }
        var binding = new BindingBlueprint(on, target, call, m.Location);
        m.Finish();
        return binding;
    }

    private AudioSourceBlueprint Audio(AudioSourceBlueprint s, MapReader m)
    {
        if (m.Find("clip") is { } clipNode)
        {
            s.Clip = content.Clip(m.TextOf(clipNode, "clip"), m.At(clipNode));
        }
        if (m.Find("volume") is { } volumeNode)
        {
            s.Volume = m.NumberOf(volumeNode, "volume");
            if (s.Volume is < 0 or > 1)
            {
                throw m.Fault(volumeNode, "'volume' must be a number from 0 to 1");
            }
        }
        s.Loop = m.Flag("loop", s.Loop);
        s.PlayOnBegin = m.Flag("playOnBegin", s.PlayOnBegin);
        return s;
    }

    private AnimatorBlueprint Animator(AnimatorBlueprint? existing, MapReader m)
    {
        if (m.Find("controller") is { } controllerNode)
        {
            // A given controller makes a new blueprint, and nothing of the existing one is kept.
            // Without the key, a placement keeps its prefab's animator, and an object that has
            // none faults.
            return new AnimatorBlueprint(content.Controllers.Load(m.TextOf(controllerNode, "controller"), m.At(controllerNode)));
        }
        return existing ?? throw m.FaultHere("'controller' is missing here: give the path of an animator controller, such as 'animations/player.controller.yaml'");
    }

    private static float Positive(MapReader m, string key, float fallback)
    {
        // A missing key yields the fallback, which must itself be above 0: the fault looks the
        // key's node up again and relies on finding it.
        float value = m.Number(key, fallback);
        return value > 0 ? value : throw m.Fault(m.Find(key)!, $"'{key}' must be more than 0");
    }

    private static float NotNegative(MapReader m, string key, float fallback)
    {
        // Differs from Positive in accepting 0; the fallback must likewise be in range already,
        // since the fault needs the key's node.
        float value = m.Number(key, fallback);
        return value >= 0 ? value : throw m.Fault(m.Find(key)!, $"'{key}' must be 0 or more");
    }
}
