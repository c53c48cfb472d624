/*
 * Builds the rating prompt as two pages stretched over one panel and fills in the fields of its
 * PopupRateUs component. The first page holds five star buttons that report their number to
 * StarOnclick; the second, hidden at first, holds the invitation. The component's Answer later
 * swaps the pages or closes the popup.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>Builds the rate-us prompt: the star page and the store invitation page.</summary>
static class PopupRateUsView
{
    public static GameObject Build(Transform parent)
    {
        // Captured by the close callback before the component exists, so it must be assigned
        // before any press.
        PopupRateUs? rate = null;
        var root = PopupKit.Root(parent, "popup-rate-us", 1200, 700, "RATE US", UiKit.BLUE, out var panel, () => rate!.CloseOnclick());
        rate = root.gameObject.AddComponent<PopupRateUs>();
        rate.m_buttonClose = panel.transform.Find("button-close")!.gameObject.GetComponent<Button>();

        var stars = UiKit.Stretch(panel, "content-1");
        UiKit.Label(stars, "text", "Do you enjoy Tumblo?", 66, UiKit.INK, 0, -140, 1000, 100);
        PopupKit.SkinImage(stars, "figure", () => (Core.PlayerType.Chick, 1), 0, 210, 190);
        // The star's picture follows its tint: gold when white, dark when black.
        var star = Sprite.Procedural("rating-star", new Vector2(160, 160), static (p, r, tint) =>
        {
            p.PushTransform(Matrix3x2.CreateScale(Math.Min(r.width, r.height) * 0.46f) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y));
            ItemArt.RatingStar(p, tint.r > 0.5f);
            p.PopTransform();
        });
        rate.m_stars = new Image[5];
        for (int i = 0; i < 5; i++)
        {
            // A fresh copy for each pass: the lambda captures the variable, and capturing i itself
            // would make every star report 6.
            int n = i + 1;
            // Centres run from -380 to 380 around the third star, with 20 units between
            // neighbours.
            var rt = UiKit.Box(stars, "star-" + n, (i - 2) * 190, 20, 170, 170);
            var img = UiKit.Image(rt, star, Color.black, raycast: true);
            var b = rt.gameObject.AddComponent<Button>();
            // The image's colour is the rating; the button only shows its selection by size.
            b.targetGraphic = null;
            b.onClick.AddListener(() => rate.StarOnclick(n));
            rate.m_stars[i] = img;
        }

        var invite = UiKit.Stretch(panel, "content-2");
        // Left empty because Answer writes the text once it knows whether a store address is set.
        rate.m_textInvite = UiKit.Label(invite, "text", "", 62, UiKit.INK, 0, -40, 1000, 280);
        rate.m_buttonOk = UiKit.Button(invite, "button-ok", "RATE NOW", UiKit.GREEN, 0, 220, 440, 140, () => rate.OkOnclick());
        rate.m_content1 = stars.gameObject;
        rate.m_content2 = invite.gameObject;
        invite.gameObject.SetActive(false);
        PopupKit.Finish(root.gameObject);
        return root.gameObject;
    }
}
