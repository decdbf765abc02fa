/*
 * Builds the switch panel's objects and hands their buttons, images and sprites to the SwtichGame
 * component, which then runs the switches. The wall is created first and the dark overlay last, so
 * the overlay comes after the controls in sibling order. The push buttons get their own
 * SwtichCircleButton and are also added to the game's list, which it uses to reset them.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Switches;

/// <summary>The switch panel scene: a papered wall with a rocker, a lever and a strip of three push buttons.</summary>
[ToyScene(GameName.SwtichGame)]
public sealed class SwitchesScene : ToyScene<SwtichGame>
{
    private const string P = SwitchesArt.Prefix;
    /// <summary>Push-button pictures are drawn at half size; native size doubles them into canvas units.</summary>
    private const float ButtonPixelsPerUnit = 50f;

    protected override PictureSet Pictures => SwitchesArt.Pictures;

    protected override void Layout(SwtichGame game, RectTransform panel)
    {
        UIBuild.Image(UIBuild.Fill("Wall", panel), P + "wall");

        var top = UIBuild.Node("TopSwtich", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 440), new Vector2(440, 600));
        game.topSwtichBtn = UIBuild.Button(top, P + "topOff");
        // Looked up after UIBuild.Button, which has just set up the picture on this same node.
        game.topSwtichImg = top.GetComponent<Image>();
        game.topSwtichOn = Resources.Load<Sprite>(P + "topOn");
        game.topSwtichOff = Resources.Load<Sprite>(P + "topOff");

        var mid = UIBuild.Node("MidSwtich", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(380, 500));
        game.midSwtichBtn = UIBuild.Button(mid, P + "midOff");
        game.midSwtichImg = mid.GetComponent<Image>();
        game.midSwtichOn = Resources.Load<Sprite>(P + "midOn");
        game.midSwtichOff = Resources.Load<Sprite>(P + "midOff");

        UIBuild.Image(UIBuild.Node("ButtonStrip", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -520), new Vector2(1000, 320)), P + "strip");
        for (int i = 0; i < 3; i++)
        {
            // Gives x = -320, 0 and 320 from the panel's centre, at the strip's own height of
            // -520.
            var rt = UIBuild.Node("CircleButton" + i, panel, new Vector2(0.5f, 0.5f), new Vector2(-320 + i * 320, -520), new Vector2(260, 260));
            var btn = UIBuild.Button(rt, P + "btn" + i + "Default");
            // The press is shown by SwtichCircleButton swapping sprites, so the button's own
            // transition is switched off to keep it from altering the picture.
            btn.transition = Selectable.Transition.None;
            var cb = rt.gameObject.AddComponent<SwtichCircleButton>();
            cb.thisBtn = btn;
            cb.thisImg = rt.GetComponent<Image>();
            cb.defaultSprite = Half(P + "btn" + i + "Default");
            cb.downSprite = Half(P + "btn" + i + "Down");
            cb.upSprite = Half(P + "btn" + i + "Up");
            // Must be set before the component's Start, which turns both lags into wait objects. A
            // full press then takes 0.34 seconds.
            cb.downLag = 0.12f; cb.upLag = 0.22f;
            game.buttons.Add(cb);
        }

        var fade = UIBuild.Fill("FadeObj", panel);
        UIBuild.Image(fade, P + "fade");
        game.fadeObj = fade.gameObject;
    }

    /// <summary>
    /// Changes the loaded sprite itself. All three states need it, since the picture is set to
    /// native size at each swap: 130 pixels become 260 units and the lit 150 become 300. A sprite
    /// that fails to load is returned as null.
    /// </summary>
    private static Sprite Half(string path)
    {
        var s = Resources.Load<Sprite>(path);
        if (s != null) s.pixelsPerUnit = ButtonPixelsPerUnit;
        return s;
    }
}
