using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>A part that advances once per frame after the behaviours' OnFrame (animators, audio).</summary>
internal interface IFramePart
{
    void Advance(float scaledDelta, float unscaledDelta);
}

/// <summary>A part with work to do once, when its object first takes part in the scene.</summary>
internal interface IBeginningPart
{
    Part Part { get; }

    void Begin();
}

/// <summary>A part that holds something outside the scene graph (a sound, a physics body) until its object goes.</summary>
internal interface IReleasedPart
{
    void Release();
}

public static class PartOwnership
{
    extension(Part part)
    {
        /// <summary>The live object the part belongs to.</summary>
        public EngineObject OwnerObject => (EngineObject)part.Owner;
    }
}
