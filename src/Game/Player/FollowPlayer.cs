using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Keeps its object (the stage camera) at the player character's x; y and z stay as placed.</summary>
[Needs("@" + Vocabulary.Objects.Player)]
public class FollowPlayer : Behaviour
{
    private SceneObject TrfoPlayer = null!;

    protected override void OnBegin() => TrfoPlayer = Host.Find(Vocabulary.Objects.Player)!;

    protected override void OnFrame()
    {
        var position = Self.Position;
        Self.Position = position with { X = TrfoPlayer.Position.X };
    }
}
