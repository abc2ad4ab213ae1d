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
    public static ValidationReport ValidateAll(string contentDir, Assembly gameAssembly) => CheckedScenes.Open(contentDir, gameAssembly).Report;

    /// <summary>Checks one scene (one built in code, say) against the contract of the game assembly.</summary>
    public static IReadOnlyList<ContentProblem> Validate(SceneBlueprint scene, Assembly gameAssembly)
    {
        var problems = new List<ContentProblem>();
        new SceneCheck(scene, TagVocabulary.Of(gameAssembly, problems), ControlVocabulary.Of(gameAssembly), null, problems).Run();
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
    public static IEnumerable<string> ConstantsOf(Type vocabulary) => ConstantFieldsOf(vocabulary).Select(f => (string)f.GetRawConstantValue()!);

    /// <summary>The fields of the public string constants of a vocabulary class.</summary>
    public static IEnumerable<FieldInfo> ConstantFieldsOf(Type vocabulary) =>
        vocabulary.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string));
}
