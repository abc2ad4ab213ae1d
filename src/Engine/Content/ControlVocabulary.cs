using System.Reflection;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>The control ids of a game: the string constants of its [ControlVocabulary] class, those marked [MenuControl] being menu buttons.</summary>
public sealed class ControlVocabulary
{
    private readonly HashSet<string> _menu;

    private ControlVocabulary(IReadOnlyList<string> all, HashSet<string> menu)
    {
        All = all;
        _menu = menu;
    }

    /// <summary>Every control id, in declaration order.</summary>
    public IReadOnlyList<string> All { get; }

    public bool IsKnown(string control) => All.Contains(control);

    /// <summary>The ids for a message: "use one of &lt;id&gt;, &lt;id&gt;, ...".</summary>
    public string List => string.Join(", ", All);

    /// <summary>Whether the buttons of this control are menu buttons, which the keyboard and gamepad focus walks.</summary>
    public bool IsMenu(string control) => _menu.Contains(control);

    /// <exception cref="InvalidOperationException">The game marks no class [ControlVocabulary].</exception>
    public static ControlVocabulary Of(Assembly gameAssembly)
    {
        var type = gameAssembly.GetTypes().FirstOrDefault(t => t.IsDefined(typeof(ControlVocabularyAttribute)))
            ?? throw new InvalidOperationException($"No class of {gameAssembly.GetName().Name} is marked [ControlVocabulary]: declare the control ids there.");
        var fields = TagVocabulary.ConstantFieldsOf(type).ToList();
        return new ControlVocabulary(
            [.. fields.Select(f => (string)f.GetRawConstantValue()!)],
            [.. fields.Where(f => f.IsDefined(typeof(MenuControlAttribute))).Select(f => (string)f.GetRawConstantValue()!)]);
    }
}
