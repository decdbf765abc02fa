/*
 * Lays out the balloon wall and hands its parts to PokeBalloonGame, which deals the pictures and
 * runs the play. Layout fills three lists by colour index (balloon, burst picture, shred colour),
 * then the buttons row by row, and last the burst pool. The game finds the holder by the path
 * "Canvas/Panel/BalloonHolder", so these names must stay in step with it.
 */
using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Balloons;

/// <summary>The balloon wall scene: twenty balloons pinned on a fairground board, a score and a pool of burst effects.</summary>
[ToyScene(GameName.PokeBalloonGame)]
public sealed class BalloonScene : ToyScene<PokeBalloonGame>
{
    private const string P = BalloonArt.Prefix;
    public const int Columns = 4, Rows = 5;
    /// <summary>
    /// 230 by 299 keeps the proportions of the 120 by 156 picture. A StepY below H lets rows
    /// overlap by 17.
    /// </summary>
    private const float W = 230, H = 299, StepX = 246, StepY = 282;

    protected override PictureSet Pictures => BalloonArt.Pictures;

    protected override void Layout(PokeBalloonGame game, RectTransform panel)
    {
        UIBuild.Image(UIBuild.Fill("Background", panel), P + "bg");
        UIBuild.Image(UIBuild.Node("Board", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(1040, 1520)), P + "board");

        UIBuild.Image(UIBuild.Node("ScoreBadge", panel, new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(330, 106)), P + "score");
        var score = UIBuild.Text(UIBuild.Node("ScoreText", panel, new Vector2(0.5f, 1), new Vector2(40, -266), new Vector2(220, 90)), "0", 60, Color.white);
        score.outlineWidth = 3; score.outlineColor = new Color(0.15f, 0.05f, 0.4f, 0.6f);
        game.scoreText = score;

        for (int i = 0; i < BalloonArt.Colours.Length; i++)
        {
            game.balloonSprites.Add(Resources.Load<Sprite>(P + "balloon" + i));
            game.effectsSprites.Add(Resources.Load<Sprite>(P + "burst" + i));
            var c = BalloonArt.Colours[i];
            game.balloonColours.Add(new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, 1));
        }

        var holder = UIBuild.Node("BalloonHolder", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(1000, 1460));
        // Centres the grid on the holder: x0 is -369 and y0 is 564.
        float x0 = -(Columns - 1) * StepX / 2f, y0 = (Rows - 1) * StepY / 2f;
        for (int row = 0; row < Rows; row++)
            for (int col = 0; col < Columns; col++)
            {
                // Knot-side pivot so the sway swings the balloon about where it is tied.
                var pos = new Vector2(x0 + col * StepX + (row % 2 == 0 ? -14 : 14), y0 - row * StepY - H * 0.4f);
                // The pivot at a tenth of the height lies 0.4 H below the middle, which pos has
                // already subtracted, so the picture's middle stays on the grid row.
                var rt = UIBuild.Node("Balloon" + (row * Columns + col), holder, new Vector2(0.5f, 0.5f), pos, new Vector2(W, H), new Vector2(0.5f, 0.1f));
                var b = UIBuild.Button(rt, P + "balloon0");
                // Keeps the button from restyling the burst picture when the game makes it
                // non-interactable.
                b.transition = Selectable.Transition.None;
                game.balloonButtons.Add(b);
            }

        // Has the same anchor, offset and size as the holder, so a balloon's position can be
        // passed to Spawn unchanged; coming later, it draws over the balloons.
        var fx = UIBuild.Node("Bursts", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(1000, 1460));
        var pool = fx.gameObject.AddComponent<BalloonBurstPool>();
        pool.Build(fx, Resources.Load<Sprite>(P + "flash"), Resources.Load<Sprite>(P + "shred"));
        game.burstPool = pool;
    }
}
