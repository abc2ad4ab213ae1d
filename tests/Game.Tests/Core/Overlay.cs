using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Core;

/// <summary>The fixture's pause overlay at a glance, for comparing whole screens in one assertion.</summary>
public static class Overlay
{
    /// <summary>The shown parts in child order, e.g. "guard menu 'Game Over' title retry".</summary>
    public static string Describe(Session sim)
    {
        var shown = new List<string>();
        Add(sim, shown, "Guard", "guard");
        Add(sim, shown, "Menu", "menu");
        if (sim.Find("Menu")!.ActiveSelf)
        {
            shown.Add($"'{sim.Get<UiText>("Heading").Text}'");
        }
        Add(sim, shown, "StageClearControl", "clear");
        Add(sim, shown, "TitleScreen", "title");
        Add(sim, shown, "Resume", "resume");
        Add(sim, shown, "Retry", "retry");
        return string.Join(' ', shown);
    }

    private static void Add(Session sim, List<string> shown, string name, string label)
    {
        if (sim.Find(name)!.ActiveSelf)
        {
            shown.Add(label);
        }
    }
}
