using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A pooled enemy shot. On its launch trigger it counts itself out (once per flight, with its
/// launch sound) and takes its velocity; on a stop tag it halts, jumps back to the pool position
/// and counts itself back in if it was out. So the spawner's count is always the shots in flight.
/// </summary>
[Needs("", typeof(AudioSource), typeof(RigidBody))]
public abstract class EnemyShot<TSpawner> : Behaviour where TSpawner : EnemyShotSpawner
{
    protected SceneObject ParentObject = null!;
    protected TSpawner ParentScript = null!;
    protected float fVel = 2;
    protected bool OnOffShot = true;
    protected RigidBody shootRigidbody = null!;
    protected Vec2 poolPosition;

    /// <summary>The object that carries the shot's spawner.</summary>
    protected virtual SceneObject SpawnerObject => Self.Parent!;

    protected abstract string LaunchTag { get; }

    protected abstract AudioSource LaunchSound { get; }

    protected abstract bool IsStopTag(string tag);

    /// <summary>Gives the launched shot its velocity; runs at every overlap with the launch tag.</summary>
    protected abstract void Aim();

    protected override void OnBegin()
    {
        ParentObject = SpawnerObject;
        ParentScript = ParentObject.Get<TSpawner>()!;
        poolPosition = GameManager.instance!.ReturnPoolPosition();
        shootRigidbody = Self.Get<RigidBody>()!;
    }

    protected override void OnAreaEnter(Collider other)
    {
        string tag = other.Tag;
        if (tag == LaunchTag)
        {
            Launch();
        }
        if (IsStopTag(tag))
        {
            Park();
        }
    }

    private void Launch()
    {
        if (OnOffShot)
        {
            ParentScript.IncreIndex();
            OnOffShot = false;
            LaunchSound.Play();
        }
        Aim();
    }

    private void Park()
    {
        shootRigidbody.Velocity = Vec2.Zero;
        Self.Position = new Vec3(poolPosition);
        if (!OnOffShot)
        {
            ParentScript.DecreIndex();
            OnOffShot = true;
        }
    }
}
