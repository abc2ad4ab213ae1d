/*
 * Supplies the balloon box's particulars to FacingShot: which sprite gives the facing, the fall
 * speed, the launch sound, and the tags that launch or stop the shot.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>The balloon box's shot: diagonally down, the way the balloon faces, from an "Object" trigger.</summary>
[Needs("..", typeof(BalloonBulletSpawner))]
[Needs("../../0", typeof(Sprite))]
public sealed class Balloon_Bullet : FacingShot<BalloonBulletSpawner>
{
    private Sprite BalloonSprRen = null!;
    private AudioSource Balloon_BulletAudio = null!;

    protected override Sprite Facing => BalloonSprRen;

    protected override float FallSpeed => fVel;

    protected override AudioSource LaunchSound => Balloon_BulletAudio;

    protected override string LaunchTag => Tags.Object;

    protected override bool IsStopTag(string tag) => tag is Tags.Player or Tags.Ground;

    protected override void OnBegin()
    {
        Balloon_BulletAudio = Self.Get<AudioSource>()!;
        base.OnBegin();
        // Child 0 one level above ParentObject, the sprite BalloonBulletSpawner also reads to
        // mirror the shot.
        BalloonSprRen = ParentObject.Parent!.GetChild(0).Get<Sprite>()!;
    }
}
