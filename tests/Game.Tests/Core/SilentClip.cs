using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Core;

/// <summary>A clip with no length at all, which the PCM clips of the kit cannot be.</summary>
public sealed class SilentClip : AudioClip
{
    public override string Name => "silent";

    public override float Length => 0;
}
