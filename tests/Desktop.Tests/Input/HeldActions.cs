using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Input;

namespace Pebblehop.Desktop.Tests.Input;

internal static class HeldActions
{
    /// <summary>The actions the map reads as held from the keys, in play or in a menu.</summary>
    public static HashSet<string> Held(this InputMap map, KeyboardState keys, bool menu)
    {
        var held = new HashSet<string>();
        map.Read(keys, menu, held);
        return held;
    }
}
