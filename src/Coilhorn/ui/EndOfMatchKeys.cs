using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Services;

namespace Coilhorn.Ui;

/// <summary>
/// The keys of the end of a match: Enter takes the XP offer's amount as it is, and Escape closes the end of
/// the match as the statistics' OK does; over both, the level-up popup's own close answers either key once it shows. A key presses only a control the pointer could reach there and
/// then, and none while an advertisement is announced or out, so a key meant for a card never answers the
/// offer under it.
/// </summary>
public sealed class EndOfMatchKeys : Component
{
    public Button? takeXp;
    public Button? ok;
    public Button? levelUpClose;

    // After the menu's own keys, which leave Enter alone while the offer lies over the menu.
    public override int UpdateOrder => 11;

    protected override void Update()
    {
        if (Scene.FocusedField != null || HomeScreen.instance is { IsBusy: true })
        {
            return;
        }

        InputState input = Scene.Input;
        bool enter = input.GetKeyDown(Key.Enter), escape = input.GetKeyDown(Key.Escape);
        if ((enter || escape) && levelUpClose?.GameObject.Parent is { ActiveInHierarchy: true })
        {
            // The popup lies over the rest; until its close shows, after its coin burst, the keys wait.
            if (Scene.Reaches(levelUpClose.GameObject))
            {
                levelUpClose.Click();
            }
        }
        else if (enter && takeXp != null && Scene.Reaches(takeXp.GameObject))
        {
            takeXp.Click();
        }
        else if (escape && ok != null && Scene.Reaches(ok.GameObject))
        {
            ok.Click();
        }
    }
}
