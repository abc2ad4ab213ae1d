/*
 * Holds each object with a given tag to the needs that behaviour classes declare for that tag,
 * whether or not the object carries the class. CheckTagNeeds gathers the needs from the whole
 * tree, pairs them with the tagged nodes and passes each pair to CheckTagNeed. A template's root
 * has no fixed parent, so Copies first maps each template to the places where its copies will
 * hang. This reads _tree after the templates have joined it, which is why Run calls it after its
 * loop.
 */
using System.Reflection;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>The needs behaviours declare of every object with a tag ([NeedsOfTag]).</summary>
internal sealed partial class SceneCheck
{
    private void CheckTagNeeds()
    {
        // Distinct makes a class that sits on ten objects count once, so its needs are not checked
        // ten times over.
        var needs = _tree.All
            .SelectMany(node => node.Spec.Behaviours)
            .Select(behaviour => behaviour.Type)
            .Distinct()
            .SelectMany(type => type.GetCustomAttributes<NeedsOfTagAttribute>(inherit: true).Select(need => (type, need)))
            .ToList();
        if (needs.Count == 0)
        {
            return;
        }
        var copies = Copies();
        foreach (var (type, need) in needs)
        {
            foreach (var node in _tree.All.Where(n => n.Spec.Tag == need.Tag))
            {
                CheckTagNeed(node, type, need, copies);
            }
        }
    }

    private void CheckTagNeed(SpecNode node, Type type, NeedsOfTagAttribute need, Dictionary<ObjectBlueprint, List<Copy>> copies)
    {
        string who = $"{type.Name} (for the objects tagged '{need.Tag}')";
        if (!Parse(node, who, need.Path, allowCarrier: false, node.Spec.Location, out var path))
        {
            return;
        }
        string where = need.Path.Length == 0 ? $"every object tagged '{need.Tag}'" : $"'{need.Path}' of every object tagged '{need.Tag}'";
        string parts = string.Join(" and ", need.Parts.Select(p => p.Name));
        // A path that begins by going up from a template's root leaves the template, so it is
        // judged from the parent of each copy instead. When no copies are known, nothing is
        // reported.
        if (node.IsTemplateRoot && path.StartName is null && path.Steps.Count > 0 && path.Steps[0] == ObjectPath.Parent)
        {
            // The copies' parent is the one their spawner gives them.
            var rest = path with { Steps = [.. path.Steps.Skip(1)] };
            foreach (var copy in copies.GetValueOrDefault(node.Spec) ?? [])
            {
                // With the leading Parent step dropped, Parent followed by a child step becomes
                // that child step taken from copy.Parent.
                var target = _tree.Resolve(copy.Parent, rest, out string? reason);
                string message = $"{type.Name} needs {where} to carry {parts}, but {copy.Spawner} on '{copy.Holder.Path}' hangs copies of '{node.Path}' under '{copy.Parent.Path}'";
                if (target is null && reason is not null)
                {
                    Add(copy.Holder, $"{message}, and from there {reason}", copy.At);
                }
                else if (target is not null && Lacks(target, need))
                {
                    string there = target == copy.Parent ? ", which" : $", and there '{target.Path}'";
                    Add(copy.Holder, $"{message}{there} carries {target.Carried()}", copy.At);
                }
            }
            return;
        }
        var own = _tree.Resolve(node, path, out string? why);
        if (own is null && why is not null)
        {
            Add(node, $"{type.Name} needs {where} to carry {parts}, but {why}", node.Spec.Location);
        }
        else if (own is not null && Lacks(own, need))
        {
            string that = own == node ? $"'{node.Path}'" : $"for '{node.Path}' that is '{own.Path}', which";
            Add(node, $"{type.Name} needs {where} to carry {parts}, but {that} carries {own.Carried()}", node.Spec.Location);
        }
    }

    /// <summary>
    /// One missing part is enough to lack the need, and a need that lists no parts is met by any
    /// object.
    /// </summary>
    private static bool Lacks(SpecNode target, NeedsOfTagAttribute need) => !need.Parts.All(target.Carries);

    /// <summary>For each template, where the behaviours holding it in a field hang its copies ([CopiesUnder]).</summary>
    private Dictionary<ObjectBlueprint, List<Copy>> Copies()
    {
        // Templates are told apart by reference, so two with the same content keep separate lists.
        var copies = new Dictionary<ObjectBlueprint, List<Copy>>(ReferenceEqualityComparer.Instance);
        foreach (var node in _tree.All)
        {
            foreach (var behaviour in node.Spec.Behaviours)
            {
                // A behaviour counts only if its marked field holds a template and its path leads
                // to an object; otherwise it is passed over here without a report.
                if (behaviour.Type.GetCustomAttribute<CopiesUnderAttribute>(inherit: true) is not { } under
                    || behaviour.Fields.GetValueOrDefault(under.Field) is not ObjectBlueprint template
                    || !ObjectPath.TryParse(under.Path, allowCarrier: false, out var path, out _)
                    || _tree.Resolve(node, path, out _) is not { } parent)
                {
                    continue;
                }
                if (!copies.TryGetValue(template, out var list))
                {
                    copies[template] = list = [];
                }
                list.Add(new Copy(node, behaviour.Type.Name, parent, behaviour.Location));
            }
        }
        return copies;
    }

    /// <summary>
    /// Holder and At say where a problem is reported, while Parent is where the path is followed
    /// from.
    /// </summary>
    private sealed record Copy(SpecNode Holder, string Spawner, SpecNode Parent, SourceLocation At);
}
