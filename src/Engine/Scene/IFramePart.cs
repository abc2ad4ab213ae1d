namespace Pebblehop.Engine.Scene;

/// <summary>A part that advances once per frame after the behaviours' OnFrame (animators, audio).</summary>
internal interface IFramePart
{
    EngineObject OwnerObject { get; }

    void Advance(float scaledDelta, float unscaledDelta);
}
