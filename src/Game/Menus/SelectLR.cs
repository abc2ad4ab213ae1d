using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Connects the stage selector's left and right arrows to the <see cref="MenuSelect"/> above them.</summary>
[Needs("^", typeof(MenuSelect))]
public sealed class SelectLR : Behaviour
{
    private MenuSelect menuSelect = null!;

    public void Left() => menuSelect.MinusSelect();

    public void Right() => menuSelect.PlusSelect();

    protected override void OnBegin()
    {
        menuSelect = Self.GetInParent<MenuSelect>()!;
    }
}
