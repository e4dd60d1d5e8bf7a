/*
 * Member names complete logged click events, such as log_ui_click_AcceptAd.
 */
namespace Unboxville.Game;

public enum ClickType
{
    AcceptAd = 0,
    OkDoneTutorial = 1,
    FinishDecor = 2,
}
