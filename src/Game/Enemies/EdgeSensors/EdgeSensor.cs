using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// A sensor riding with a walker that turns it at the platform-end markers it faces: a flipped
/// enemy (facing negative x) entering "LeftCliff" turns to walk towards positive x, an unflipped one
/// entering "RightCliff" turns to walk towards negative x. A turn writes the sensor's own toggled
/// facing to the sprite.
/// </summary>
[Needs("^", typeof(Sprite))]
public abstract class EdgeSensor<TMover> : Behaviour
    where TMover : class, ISteerable
{
    protected Sprite MoveChar = null!;
    protected bool bOnOff;

    /// <summary>Whether an "Object" also turns it towards positive x, whatever it faces.</summary>
    protected virtual bool ObjectTurnsTowardsPositiveX => false;

    /// <summary>Whether an "Object" also turns it towards negative x, whatever it faces.</summary>
    protected virtual bool ObjectTurnsTowardsNegativeX => false;

    protected void SetUp()
    {
        MoveChar = Self.GetInParent<Sprite>()!;
        bOnOff = MoveChar.FlipX;
    }

    protected override void OnAreaEnter(Collider other)
    {
        string tag = other.Tag;
        bool isObject = tag == Tags.Object;
        if ((MoveChar.FlipX && tag == Tags.LeftCliff) || (ObjectTurnsTowardsPositiveX && isObject))
        {
            Turn();
            Self.GetInParent<TMover>()!.SteerTowardsPositiveX();
        }
        if ((!MoveChar.FlipX && tag == Tags.RightCliff) || (ObjectTurnsTowardsNegativeX && isObject))
        {
            Turn();
            Self.GetInParent<TMover>()!.SteerTowardsNegativeX();
        }
    }

    private void Turn()
    {
        bOnOff = !bOnOff;
        MoveChar.FlipX = bOnOff;
    }
}
