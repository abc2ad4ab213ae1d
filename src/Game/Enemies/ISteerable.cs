namespace Pebblehop.Game;

/// <summary>
/// A mover that edge sensors turn: it walks towards positive x at -fOriginSpeed and towards
/// negative x at +fOriginSpeed.
/// </summary>
public interface ISteerable
{
    void SteerTowardsPositiveX();

    void SteerTowardsNegativeX();
}
