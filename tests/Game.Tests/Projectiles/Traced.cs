using System.Reflection;

namespace Pebblehop.Game.Tests.Projectiles;

internal static class Traced
{
    /// <summary>A field of a behaviour as the simulator trace reads it, declared on the class or a base.</summary>
    public static T Field<T>(object behaviour, string name)
    {
        for (var type = behaviour.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } field)
            {
                return (T)field.GetValue(behaviour)!;
            }
        }
        throw new ArgumentException($"{behaviour.GetType().Name} declares no field '{name}'.", nameof(name));
    }
}
