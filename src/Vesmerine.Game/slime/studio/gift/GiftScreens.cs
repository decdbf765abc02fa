/*
 * Builds the widget trees of the two gift dialogs under the canvas and stores their panels,
 * images, texts and buttons in the public fields of the receiver and the creator. It keeps no
 * dialog state: those two components switch panels, tint boxes and react to clicks through the
 * references and handlers wired here. Both dialogs draw their box with the same helper, which also
 * attaches the component that rocks it. The build has to run before either dialog is opened,
 * because that is when the components use the stored fields.
 */
using System.Numerics;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.Studio.StudioScreens;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>The gift box dialogs: the receiver's ("GiftRecievePanel") and the creator's ("GiftCreatePanel").</summary>
public static class GiftScreens
{
    private static readonly int[] BoxColours = [0xFF6FAE, 0xFF4D5E, 0xFFB13C, 0x6FDC6A, 0x4AA8FF, 0x9B6BFF];
    private static readonly int[] RibbonColours = [0xFFD84A, 0xFFFFFF, 0xFF4D5E, 0x5FE3C0, 0x3A3350, 0xFF9AD5];

    /// <summary>A gift box of four tinted layers in a square.</summary>
    private static void Box(RectTransform parent, Vector2 pos, float size, out Image top, out Image bottom, out Image ribbonTop, out Image ribbonBottom)
    {
        // Child order is stacking order: the shadow goes first, each ribbon half directly over its
        // box half, the lid pair over the bottom pair and the shine last. The shadow and shine are
        // not handed out, so recolouring leaves them alone.
        var box = UIBuild.Node("GiftBox", parent, new Vector2(0.5f, 1), pos, new Vector2(size, size));
        UIBuild.Image(UIBuild.Fill("Shadow", box), "SlimeUI/giftShadow");
        bottom = UIBuild.Image(UIBuild.Fill("BoxImageBottom", box), "SlimeUI/giftBottom");
        ribbonBottom = UIBuild.Image(UIBuild.Fill("RibbonImageBottom", box), "SlimeUI/giftRibbonBottom");
        top = UIBuild.Image(UIBuild.Fill("BoxImageTop", box), "SlimeUI/giftTop");
        ribbonTop = UIBuild.Image(UIBuild.Fill("RibbonImageTop", box), "SlimeUI/giftRibbonTop");
        UIBuild.Image(UIBuild.Fill("Shine", box), "SlimeUI/giftShine");
        // Sits on the parent node, so all layers turn together as one box.
        box.gameObject.AddComponent<Wobble>();
    }

    public static void Build(Transform canvas, GiftReciever r, GiftCreator c, Slimer s)
    {
        // The receiver.
        var panel = UIBuild.Fill("GiftRecievePanel", canvas);
        // The dimmer covers the whole panel and takes raycasts, which keeps clicks from reaching
        // the screen behind the dialog.
        UIBuild.Image(panel, (Sprite)null, new Color(0.1f, 0.05f, 0.2f, 0.6f), raycast: true);
        r.MainPanel = panel.gameObject;
        var dialog = UIBuild.Node("DialogPanel", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 1080));
        UIBuild.Sliced(dialog, "SlimeUI/dialog", 60);
        Title(dialog, "You got a gift!", -80, 56);
        Box(dialog, new Vector2(0, -420), 460, out r.BoxImageTop, out r.BoxImageBottom, out r.RibbonImageTop, out r.RibbonImageBottom);
        Body(dialog, "A slime made by a friend is inside.", -720, 80, 36);
        var open = DialogButton(dialog, "OpenGiftButton", "Open it", new Vector2(180, 110));
        OnClick(open, r.OnOpenGiftClick);
        var close = DialogButton(dialog, "CloseGiftButton", "Not now", new Vector2(-180, 110), "SlimeUI/header");
        OnClick(close, r.OnCancel);
        r.DialogPanel = dialog.gameObject;

        var loading = UIBuild.Fill("LoadingPanel", panel);
        var spin = UIBuild.Node("Spinner", loading, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        UIBuild.Image(spin, "SlimeUI/spinner");
        spin.gameObject.AddComponent<Spinner>();
        r.LoadingPanel = loading.gameObject;
        // Starts hidden; the receiver shows it in place of the dialog while a gift is being read.
        loading.gameObject.SetActive(false);

        var opened = UIBuild.Node("OpenBoxPanel", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 1080));
        UIBuild.Sliced(opened, "SlimeUI/dialog", 60);
        Title(opened, "It's yours now!", -80, 56);
        var img = UIBuild.Node("SlimeImage", opened, new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(420, 420));
        r.SlimeImage = img.gameObject.AddComponent<RawImage>();
        var lb = UIBuild.Node("LabelBackground", opened, new Vector2(0.5f, 1), new Vector2(0, -680), new Vector2(620, 80));
        UIBuild.Sliced(lb, "SlimeUI/pill", 36);
        // Empty until a gift has loaded. The receiver then fills in the label and hides the
        // background when the label is empty.
        r.SlimeLabel = UIBuild.Text(UIBuild.Fill("SlimeLabel", lb, 20, 0, 20, 0), "", 40, Color.white);
        r.LabelBackground = lb.gameObject;
        Body(opened, "It waits for you in my slimes.", -780, 70, 34);
        var play = DialogButton(opened, "PlayGiftButton", "Play with it", new Vector2(0, 110), width: 460);
        // Unlike "Not now", which reverts the studio to its previous state, this closes the box
        // and switches to the received slime.
        OnClick(play, r.OnClose);
        r.OpenBoxPanel = opened.gameObject;
        opened.gameObject.SetActive(false);

        // The creator (development mode).
        var cp = UIBuild.Fill("GiftCreatePanel", canvas);
        UIBuild.Image(cp, (Sprite)null, new Color(0.1f, 0.05f, 0.2f, 0.6f), raycast: true);
        c.MainPanel = cp.gameObject;
        var card = UIBuild.Node("Card", cp, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1300));
        UIBuild.Sliced(card, "SlimeUI/dialog", 60);
        Title(card, "Wrap your slime as a gift", -80, 48);
        var thumb = UIBuild.Node("SlimeImage", card, new Vector2(0.5f, 1), new Vector2(-250, -260), new Vector2(220, 220));
        c.SlimeImage = thumb.gameObject.AddComponent<RawImage>();
        Box(card, new Vector2(120, -330), 360, out c.BoxImageTop, out c.BoxImageBottom, out c.RibbonImageTop, out c.RibbonImageBottom);
        // The two colour steps and the share panel occupy the same rectangle of the card, so only
        // one may be visible at a time. All are left active here; the creator's Init shows the box
        // step and hides the other two.
        c.BoxColorPanel = Swatches(card, "BoxColorPanel", "Box colour", BoxColours, c.OnChangeBoxColor, out c.BoxColorNextButton, "BoxColorNextButton", c.OnChangeBoxColorNext);
        c.RibbonColorPanel = Swatches(card, "RibbonColorPanel", "Ribbon colour", RibbonColours, c.OnChangeRibbonColor, out c.RibbonColorNextButton, "RibbonColorNextButton", c.OnChangeRibbonColorNext);
        var share = UIBuild.Node("GiftSharePanel", card, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(820, 460));
        c.LinkText = Body(share, "", -40, 200, 26, "LinkText");
        var copy = DialogButton(share, "CopyLinkButton", "Copy link", new Vector2(0, 60));
        // The lambda reads lastLink at click time. Passing the string itself would copy the empty
        // value it has while the screen is built.
        OnClick(copy, () => ShareActions.CopyText(c.lastLink, s));
        c.GiftSharePanel = share.gameObject;
        var x = CloseButton(card, "CloseBtn");
        OnClick(x, c.OnCancel);
    }

    private static GameObject Swatches(RectTransform card, string name, string title, int[] colours, Action<Image> pick, out Button next, string nextName, Action onNext)
    {
        var p = UIBuild.Node(name, card, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(820, 460));
        Body(p, title, -30, 70, 40);
        for (int i = 0; i < colours.Length; i++)
        {
            // The row is centred for six colours: x runs from -330 to -330 + 5 * 132 = 330, with
            // gaps of 20 between swatches 112 wide. A seventh would land at 462, outside the 820
            // wide panel.
            var b = UIBuild.Node("Color" + i, p, new Vector2(0.5f, 1), new Vector2(-330 + i * 132, -160), new Vector2(112, 112));
            var img = UIBuild.Image(b, "SlimeUI/swatch", UIBuild.Rgb(colours[i]), raycast: true);
            var button = b.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            UIBuild.Image(UIBuild.Fill("Gloss", b), "SlimeUI/swatchGloss");
            // The swatch's own tint is the picked value, since the handlers read image.color. img
            // is declared inside the loop, so each button keeps its own image.
            OnClick(button, () => pick(img));
        }
        // Handed back so that the creator can keep it disabled until a colour has been picked.
        next = DialogButton(p, nextName, "Next", new Vector2(0, 60));
        OnClick(next, onNext);
        return p.gameObject;
    }
}

/// <summary>Gently rocks a gift box.</summary>
public sealed class Wobble : MonoBehaviour
{
    private float _t;

    protected override void Update()
    {
        // Unscaled time keeps the box rocking even when the game's time scale is zero.
        _t += Time.unscaledDeltaTime;
        // The angle is computed afresh from the elapsed time, so no error builds up. It swings
        // 0.06 rad (about 3.4 degrees) either way, once in 2π / 2.2, about 2.9 s, and replaces any
        // other local rotation of the node.
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(_t * 2.2f) * 0.06f);
    }
}
