using System.Reflection;
using Pebblehop.Host;

namespace Pebblehop.Engine.Ui;

/// <summary>
/// "Class.Operation" as a button binding names it: a public operation without arguments of a
/// behaviour class on the target, or AudioSource.Play. The reader, the validator and the builder
/// all read a binding here, so the validator accepts exactly what the builder can bind.
/// </summary>
internal sealed record BoundOperation(string ClassName, string Method)
{
    public const string Form = "Class.Operation: a behaviour's class and one of its public operations, or 'AudioSource.Play'";

    /// <summary>The operation a binding names, or null when the text is not of the form Class.Operation.</summary>
    public static BoundOperation? Parse(string text)
    {
        int dot = text.LastIndexOf('.');
        return dot <= 0 || dot == text.Length - 1 ? null : new BoundOperation(text[..dot], text[(dot + 1)..]);
    }

    public bool PlaysAudio => ClassName == nameof(AudioSource) && Method == nameof(AudioSource.Play);

    /// <summary>The operation on a behaviour of the named class; null, with the reason, when it has none to bind.</summary>
    public MethodInfo? On(Type behaviour, out string? problem)
    {
        var info = behaviour.GetMethod(Method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (info is not null && info.ReturnType == typeof(void))
        {
            problem = null;
            return info;
        }
        var operations = behaviour.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.ReturnType == typeof(void) && m.GetParameters().Length == 0 && typeof(Behaviour).IsAssignableFrom(m.DeclaringType) && m.DeclaringType != typeof(Behaviour))
            .Select(m => m.Name)
            .Distinct()
            .ToList();
        problem = $"{ClassName} has no public operation {Method}() to bind" + (operations.Count > 0 ? $": it has {string.Join(", ", operations)}" : "");
        return null;
    }
}
