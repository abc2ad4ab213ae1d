/*
 * Measures the camera's x each frame against vBase, the row's current position, and shifts both by
 * one width when the camera is a full tile away.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Keeps a row of background tiles under the camera by jumping it one tile width after it.</summary>
[Needs("1", typeof(BoxCollider))]
[Needs("@" + CameraName)]
public sealed class BackgroundLoop1 : Behaviour
{
    private const string CameraName = Vocabulary.Objects.MainCamera;

    private float fWidth;
    private Vec3 vMCamera;
    private Vec3 vBase;
    private Vec3 vTemp;

    protected override void OnCreate()
    {
        vBase = Self.Position;
        fWidth = Self.GetChild(1).Get<BoxCollider>()!.Size.X;
    }

    protected override void OnFrame()
    {
        vMCamera = Host.Find(CameraName)!.Position;
        if (vMCamera.X >= vBase.X + fWidth)
        {
            vTemp = Self.Position + new Vec3(fWidth, 0, 0);
            Self.Position = vTemp;
            // The base moves along, so the next jump is measured from here: with width 10 and base
            // 0, a camera at 10 makes the base 10, and the next jump comes at 20 or 0.
            vBase = vTemp;
        }
        if (vMCamera.X <= vBase.X - fWidth)
        {
            vTemp = Self.Position - new Vec3(fWidth, 0, 0);
            Self.Position = vTemp;
            vBase = vTemp;
        }
    }
}
