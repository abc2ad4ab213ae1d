/*
 * Steps a build index through the range nStartStage to nEndStage, wrapping at both ends, and
 * derives the label and picture from it after each step. SelectLR calls the two step methods, and
 * TitleUI reads the index through RetSelect when it loads a stage. OnBegin has to run first, since
 * it takes the references that the refresh writes to.
 */
using System.Globalization;
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>The stage selector: holds the selected stage's build index and shows its label and picture.</summary>
[Needs("0", typeof(UiImage))]
[Needs("2/0", typeof(UiText))]
public sealed class MenuSelect : Behaviour
{
    private const string StageLabel = "Stage ";

    private UiText txtStage = null!;
    private SceneObject Select = null!;
    private SceneObject TitleImage = null!;
    private SpriteImage? image1;
    public SpriteImage? image2;
    public SpriteImage? image3;
    private int nStartStage = 2;
    private int nEndStage = 4;
    private int nSelectStage;

    public int RetSelect() => nSelectStage;

    public void PlusSelect()
    {
        nSelectStage++;
        // With the range 2 to 4, a step up from 4 gives 5 and wraps to 2.
        if (nSelectStage > nEndStage)
        {
            nSelectStage = nStartStage;
        }
        ChangeSelTxtImg();
    }

    public void MinusSelect()
    {
        nSelectStage--;
        if (nSelectStage < nStartStage)
        {
            nSelectStage = nEndStage;
        }
        ChangeSelTxtImg();
    }

    protected override void OnBegin()
    {
        TitleImage = Self.GetChild(0);
        // The picture placed in the scene doubles as the one for index 2.
        image1 = TitleImage.Get<UiImage>()!.Picture;
        nSelectStage = nStartStage;
        Select = Self.GetChild(2);
        txtStage = Select.GetChild(0).Get<UiText>()!;
    }

    private void ChangeSelTxtImg()
    {
        var picture = TitleImage.Get<UiImage>()!;
        // An index without a case keeps the previous picture, so widening the range needs a case
        // here too.
        switch (nSelectStage)
        {
            case 4:
                picture.Picture = image3;
                break;
            case 3:
                picture.Picture = image2;
                break;
            case 2:
                picture.Picture = image1;
                break;
        }
        // Build index 2 reads "Stage 1" and 4 reads "Stage 3".
        txtStage.Text = StageLabel + (nSelectStage - 1).ToString(CultureInfo.InvariantCulture);
    }
}
