/*
 * Finds the one property in a game assembly marked [GameProfile], reads its value by reflection
 * and returns it once its control names have been checked. Read settles the property's count,
 * shape and value in that order, then builds the assembly's ControlVocabulary and passes both to
 * Check. Each failure is an InvalidOperationException whose text tells the game's author what to
 * change; nothing is cached, so each call searches again.
 */
using System.Reflection;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>Finds a game's <see cref="GameProfile"/> and checks that every control it names is one of the game's.</summary>
public static class GameProfileReader
{
    /// <exception cref="InvalidOperationException">The game declares no profile, or more than one, or its profile names an action that is not a control.</exception>
    public static GameProfile Read(Assembly gameAssembly)
    {
        // Private and instance properties are searched too, so that a marked property with the
        // wrong shape gets the message about its declaration below rather than "no property is
        // marked".
        var marked = gameAssembly.GetTypes()
            .SelectMany(t => t.GetProperties(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance))
            .Where(p => p.IsDefined(typeof(GameProfileAttribute)))
            .ToList();
        string game = gameAssembly.GetName().Name!;
        if (marked.Count != 1)
        {
            throw new InvalidOperationException(marked.Count == 0
                ? $"No property of {game} is marked [GameProfile]: declare the game's profile on a public static property."
                : $"{game} marks {marked.Count} properties [GameProfile] ({string.Join(", ", marked.Select(Named))}): a game has one profile.");
        }
        var property = marked[0];
        // A property without a getter has a null GetMethod, which also fails this pattern. Passing
        // it is what lets GetValue take a null target and the cast succeed.
        if (property.GetMethod is not { IsStatic: true, IsPublic: true } || property.PropertyType != typeof(GameProfile))
        {
            throw new InvalidOperationException($"{Named(property)} is marked [GameProfile]: make it a public static property of type GameProfile.");
        }
        var profile = (GameProfile?)property.GetValue(null)
            ?? throw new InvalidOperationException($"{Named(property)} holds no profile.");
        Check(profile, ControlVocabulary.Of(gameAssembly), Named(property));
        return profile;
    }

    /// <summary>Throws at the first action or control of the profile that the vocabulary does not know.</summary>
    internal static void Check(GameProfile profile, ControlVocabulary controls, string where)
    {
        // A null id passes, so a profile may leave a control unset; an empty string is still
        // looked up. The others text only extends the message and does not widen what is accepted.
        void Control(string? id, string what, string others = "")
        {
            if (id is not null && !controls.IsKnown(id))
            {
                throw new InvalidOperationException($"The profile {where} names '{id}' as {what}, which is not a control: use one of {controls.List}{others}.");
            }
        }

        foreach (var binding in profile.Bindings)
        {
            // A binding may name a menu action or a control. A name in neither set throws in
            // Control, with both lists in the message.
            if (!MenuActions.All.Contains(binding.Action))
            {
                Control(binding.Action, "the action of a binding", $", or a menu action ({string.Join(", ", MenuActions.All)})");
            }
        }
        Control(profile.Pause, "the pause");
        Control(profile.Settings, "the settings");
        foreach (var selector in profile.Selectors)
        {
            Control(selector.Previous, "a selector's previous arrow");
            Control(selector.Next, "a selector's next arrow");
            Control(selector.Confirm, "the button that takes a selector's choice");
        }
        foreach (var prompt in profile.MenuPrompts)
        {
            Control(prompt.Control, "the control of a menu prompt");
        }
        // A profile without a solver skips these four checks.
        if (profile.Solver is { } solver)
        {
            Control(solver.Left, "the solver's walk left");
            Control(solver.Right, "the solver's walk right");
            Control(solver.Jump, "the solver's jump");
            Control(solver.Attack, "the solver's attack");
        }
    }

    private static string Named(PropertyInfo property) => $"{property.DeclaringType!.Name}.{property.Name}";
}
