using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The hermit crab's spawner. It has a budget of three returned shots; once they are spent it
/// holds the crab in its shell (every frame, in place of aiming and firing) until the crab's
/// body calls <see cref="ResetDefense"/>.
/// </summary>
[Needs("", typeof(Animator))]
[Needs("4", typeof(HCrabMove), typeof(HCrabTouch))]
[DrivesAnimator("", DefenseParameter, AnimatorParameterKind.Bool)]
public sealed class HCrabBulletSpawner : AimedShotSpawner
{
    private const string DefenseParameter = Vocabulary.Parameters.Defense;
    private const int ShotBudget = 3;

    private Animator HCrapAnimator = null!;
    private HCrabMove hCrabMove = null!;
    private HCrabTouch hCrabTouch = null!;
    private Sprite HCrabSprRen = null!;
    private int nShoot = ShotBudget;

    public HCrabBulletSpawner() : base(0.8f) { }

    protected override Sprite Facing => HCrabSprRen;

    public override void DecreIndex()
    {
        base.DecreIndex();
        nShoot--;
    }

    /// <summary>Ends the shell: the crab walks, no longer defends and has its full budget again.</summary>
    public void ResetDefense()
    {
        HCrapAnimator.SetBool(DefenseParameter, false);
        hCrabMove.ResetDefense();
        hCrabTouch.ResetDefense();
        nShoot = ShotBudget;
    }

    protected override void OnBegin()
    {
        HCrapAnimator = Self.Get<Animator>()!;
        SceneObject body = Self.GetChild(4);
        hCrabMove = body.Get<HCrabMove>()!;
        hCrabTouch = body.Get<HCrabTouch>()!;
        base.OnBegin();
    }

    protected override void TakeParts()
    {
        HCrabSprRen = Self.Get<Sprite>()!;
        base.TakeParts();
    }

    protected override bool HoldsFire()
    {
        if (nShoot != 0)
        {
            return false;
        }
        HCrapAnimator.SetBool(DefenseParameter, true);
        hCrabMove.SetDefense();
        hCrabTouch.SetDefense();
        return true;
    }
}
