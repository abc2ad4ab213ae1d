using System.Reflection;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Checks scenes against the content contract the behaviours declare: the objects, child orders
/// and parts of their [Needs], the animator parameters of their [DrivesAnimator], the tags of the
/// [TagVocabulary], the objects field references name, and the operations control bindings call.
/// </summary>
public static class ContentValidator
{
    /// <summary>Checks every scene of the build list of a content folder; faults that stop a file from loading are problems too.</summary>
    public static ValidationReport ValidateAll(string contentDir, Assembly gameAssembly)
    {
        var problems = new List<ContentProblem>();
        ContentSceneSource source;
        try
        {
            source = new ContentSceneSource(contentDir, gameAssembly);
        }
        catch (ContentException fault)
        {
            return new ValidationReport([ContentProblem.From(fault)], 0);
        }
        var entries = source.Build.Entries;
        for (int index = 0; index < entries[^1].Index; index++)
        {
            if (source.Build.Find(index) is null)
            {
                problems.Add(new ContentProblem(BuildList.FileName, 0, 0, $"no scene has build index {index}: build indices run from 0 without gaps"));
            }
        }
        var tags = TagVocabulary.Of(gameAssembly, problems);
        var indices = entries.Select(e => e.Index).ToHashSet();
        foreach (var entry in entries)
        {
            try
            {
                new SceneCheck(source.Load(entry), tags, indices, problems).Run();
            }
            catch (ContentException fault)
            {
                // A fault in a file that several scenes use is one problem.
                var problem = ContentProblem.From(fault);
                if (!problems.Contains(problem))
                {
                    problems.Add(problem);
                }
            }
        }
        return new ValidationReport(problems, entries.Count);
    }

    /// <summary>Checks one scene (one built in code, say) against the contract of the game assembly.</summary>
    public static IReadOnlyList<ContentProblem> Validate(SceneBlueprint scene, Assembly gameAssembly)
    {
        var problems = new List<ContentProblem>();
        new SceneCheck(scene, TagVocabulary.Of(gameAssembly, problems), null, problems).Run();
        return problems;
    }
}

/// <summary>The tags objects may carry: the string constants of the game's [TagVocabulary] class, and "Untagged".</summary>
internal sealed class TagVocabulary
{
    public const string Untagged = "Untagged";

    private TagVocabulary(IReadOnlySet<string>? tags) => Tags = tags;

    /// <summary>Null when the game has no vocabulary, so tags cannot be checked.</summary>
    public IReadOnlySet<string>? Tags { get; }

    public static TagVocabulary Of(Assembly gameAssembly, List<ContentProblem> problems)
    {
        var type = gameAssembly.GetTypes().FirstOrDefault(t => t.IsDefined(typeof(TagVocabularyAttribute)));
        if (type is null)
        {
            problems.Add(new ContentProblem(gameAssembly.GetName().Name ?? "", 0, 0, "no class of the game is marked [TagVocabulary], so tags cannot be checked"));
            return new TagVocabulary(null);
        }
        return new TagVocabulary(ConstantsOf(type).Append(Untagged).ToHashSet(StringComparer.Ordinal));
    }

    /// <summary>The public string constants of a vocabulary class.</summary>
    public static IEnumerable<string> ConstantsOf(Type vocabulary) =>
        vocabulary.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);
}
