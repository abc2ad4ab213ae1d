using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Content;

/// <summary>An object of a scene's blueprint tree, linked to its parent, with where problems about it are reported.</summary>
internal sealed class SpecNode
{
    public SpecNode(ObjectBlueprint spec, SpecNode? parent, SourceLocation report, string path, bool isTemplateRoot)
    {
        Spec = spec;
        Parent = parent;
        Report = report;
        Path = path;
        IsTemplateRoot = isTemplateRoot;
    }

    public ObjectBlueprint Spec { get; }

    public SpecNode? Parent { get; }

    public List<SpecNode> Children { get; } = [];

    /// <summary>The place in the scene file that stands for this object: its own, or that of the placement or holder it came from.</summary>
    public SourceLocation Report { get; }

    /// <summary>The names from the root, for messages.</summary>
    public string Path { get; }

    /// <summary>The root of a template (a prefab held in a field): where it will hang is only known when it is instantiated.</summary>
    public bool IsTemplateRoot { get; }

    public bool Carries(Type type) =>
        Spec.Parts.Any(p => type.IsAssignableFrom(p.PartType)) || Spec.Behaviours.Any(b => type.IsAssignableFrom(b.Type));

    public string Carried()
    {
        var names = Spec.Parts.Select(p => p.PartType.Name).Concat(Spec.Behaviours.Select(b => b.Type.Name)).ToList();
        return names.Count == 0 ? "nothing" : string.Join(", ", names);
    }
}

/// <summary>
/// The linked objects of one scene, with its objects by name as the runtime finds them (the first
/// in scene order), and templates linked on demand.
/// </summary>
internal sealed class BlueprintTree
{
    private readonly Dictionary<string, SpecNode> _byName = new(StringComparer.Ordinal);

    public BlueprintTree(SceneBlueprint scene)
    {
        SceneFile = scene.File;
        foreach (var root in scene.Roots)
        {
            Roots.Add(Link(root, null, root.Location, root.Name, isTemplateRoot: false));
        }
    }

    public string SceneFile { get; }

    public List<SpecNode> Roots { get; } = [];

    /// <summary>Every linked object in scene order, templates after the scene's own objects as they are linked.</summary>
    public List<SpecNode> All { get; } = [];

    /// <summary>Links a template held by a field of a behaviour on <paramref name="holder"/>.</summary>
    public SpecNode LinkTemplate(ObjectBlueprint template, SpecNode holder) =>
        Link(template, null, holder.Report, $"{template.Name} (template {template.Location.File})", isTemplateRoot: true);

    /// <summary>The object a path names from <paramref name="from"/>; null with a reason when there is none,
    /// null without a reason when the path leaves a template, whose place is not known yet.</summary>
    public SpecNode? Resolve(SpecNode from, ObjectPath path, out string? reason)
    {
        var end = path.Walk(from, name => _byName.GetValueOrDefault(name), node => node.Parent, node => node.Children);
        reason = end switch
        {
            { Found: not null } => null,
            { Stuck: null } => $"the scene has no object named '{path.StartName}'",
            { Stuck: var node, Step: ObjectPath.Parent } => node.IsTemplateRoot ? null : $"'{node.Path}' is a root object, with no parent",
            { Stuck: var node, Step: var step } => $"'{node.Path}' has {Count(node.Children.Count)}, so there is no child {step}",
        };
        return end.Found;
    }

    private SpecNode Link(ObjectBlueprint spec, SpecNode? parent, SourceLocation report, string path, bool isTemplateRoot)
    {
        var own = spec.Location.File == SceneFile && spec.Location.Line > 0 ? spec.Location : report;
        var node = new SpecNode(spec, parent, own, path, isTemplateRoot);
        All.Add(node);
        if (!isTemplateRoot && !InTemplate(parent))
        {
            _byName.TryAdd(spec.Name, node);
        }
        foreach (var child in spec.Children)
        {
            node.Children.Add(Link(child, node, own, $"{path}/{child.Name}", isTemplateRoot: false));
        }
        return node;
    }

    /// <summary>Whether the object belongs to a template, which is no part of the scene until it is instantiated.</summary>
    public static bool InTemplate(SpecNode? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.IsTemplateRoot)
            {
                return true;
            }
        }
        return false;
    }

    private static string Count(int children) => children switch
    {
        0 => "no children",
        1 => "1 child",
        _ => $"{children} children",
    };
}
