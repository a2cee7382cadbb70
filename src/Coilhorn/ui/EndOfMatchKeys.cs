using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>
/// The keys of the end of a match: Enter takes the XP offer's amount as it is, and Escape closes the end of
/// the match as the statistics' OK does. A key presses only a control the pointer could reach there and
/// then, and none while an advertisement is announced or out, so a key meant for a card never answers the
/// offer under it.
/// </summary>
public sealed class EndOfMatchKeys : Component
{
    public Button? takeXp;
    public Button? ok;

    // After the menu's own keys, which leave Enter alone while the offer lies over the menu.
    public override int UpdateOrder => 11;

    protected override void Update()
    {
        if (Scene.FocusedField != null || HomeScreen.instance is { IsBusy: true })
        {
            return;
        }

        InputState input = Scene.Input;
        if (input.GetKeyDown(Key.Enter) && takeXp != null && Scene.Reaches(takeXp.GameObject))
        {
            takeXp.Click();
        }
        else if (input.GetKeyDown(Key.Escape) && ok != null && Scene.Reaches(ok.GameObject))
        {
            ok.Click();
        }
    }
}
