/*
 * Names the tags by which trigger handlers tell what touched them: PShoot makes the balloon flash,
 * the cliff tags turn walkers. Values, not constant names, must match the scene, as PShoot is
 * "P_Shoot". EnemyBox takes Untagged at death, so tests for its former tag stop matching.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Every tag a scene object may carry; behaviours compare them exactly and case-sensitively.</summary>
[TagVocabulary]
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string Ground = "Ground";
    public const string Object = "Object";
    public const string LeftCliff = "LeftCliff";
    public const string RightCliff = "RightCliff";
    public const string PShoot = "P_Shoot";
    public const string PStartShoot = "P_StartShoot";
    public const string PEndShoot = "P_EndShoot";
    public const string Enemy = "Enemy";
    public const string WB = "WB";
    public const string EShoot = "E_Shoot";
    public const string EAttack = "E_Attack";
    public const string EnemyFire = "EnemyFire";
    public const string EnemyFireLimit = "EnemyFireLimit";
    public const string SenseFront = "Sense_Front";
    public const string SenseBack = "Sense_Back";
}
