using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>A button behaviour that returns to the title scene at once.</summary>
[LoadsScenes(TitleScene)]
public sealed class ToTitle : Behaviour
{
    private const int TitleScene = 0;

    public void OnToTitle() => Host.Scenes.Load(TitleScene);
}
