/*
 * Shows one popup and, when a prize is wanted, presses the control that wins it once a set frame
 * count is reached, so the press depends on frames and not on the clock. Start hooks the close
 * event before it activates the popup, and Update counts frames and picks the press by kind.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Home;

namespace Tumblo.PopupShots;

/// <summary>Opens the popup, then on set frames presses what wins its prize.</summary>
public sealed class ShotDriver : Component
{
    public GameObject? popup;
    public string kind = "";
    public bool prize;
    int m_frame;

    protected override void Start()
    {
        MainController.closePopupEvent += _ =>
        {
            popup!.SetActive(false);
            // The daily reward closes at its claim: shown again, it shows the day ticked.
            if (kind == "daily") popup.SetActive(true);
        };
        popup!.SetActive(true);
    }

    protected override void Update()
    {
        m_frame++;
        if (!prize || popup is null) return;
        switch (kind)
        {
            case "daily" when m_frame == 150: popup.GetComponent<PopupDailyReward>()!.ClaimOnclick(); break;
            case "spin" when m_frame == 10: popup.GetComponent<PopupLuckySpin>()!.SpinOnclick(); break;
            case "treasure" when m_frame is 10 or 20 or 30:
                // The chest number follows from the frame: 10 gives 1, 20 gives 5 and 30 gives 9,
                // so three different chests are opened, ten frames apart.
                popup.GetComponent<PopupTreasure>()!.ItemOnclick(popup.transform.Find($"panel/chests/chest-{(m_frame / 10 - 1) * 4 + 1}")!.gameObject);
                break;
            case "shop" when m_frame == 10: popup.GetComponent<PopupShopSpecial>()!.Item3Onclick(); break;
            case "rate" when m_frame == 10: popup.GetComponent<PopupRateUs>()!.Star5Onclick(); break;
        }
    }
}
