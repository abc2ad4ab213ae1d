/*
 * Holds tags as compile-time constants, which lets patterns and attribute arguments use them.
 */
namespace Pebblehop.Game;

public static class Tags
{
    public const string Player = "Player";
    public const string LeftCliff = "LeftCliff";
    public const string RightCliff = "RightCliff";
}
