using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Draw;

/// <summary>
/// A sparkle brush: while a finger is down, glittering sparks stream from it and drift away; lifting it lets the
/// last ones fade. It twinkles while it draws.
/// </summary>
public sealed class DrawGame : GameBase
{
    /// <summary>The sparkle at the finger (glints and a soft glow under it).</summary>
    public ParticleSystem drawParticle;
    public Camera cam;
    public bool drawing;

    protected override void Start()
    {
        base.Start();
        drawParticle?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!drawing && ToyPointer.PressedOnToy())
        {
            drawing = true;
            MoveTo(ToyPointer.Screen);
            if (drawParticle != null)
            {
                drawParticle.gameObject.SetActive(true);
                drawParticle.Play();
            }
            // Looping on the shared source, so a long stroke twinkles to its end; letting go stops it.
            var am = AudioManager.instance;
            am?.PlaySoundByType(SE_Type.DrawGame_画画不灵不灵声, am.thisSource, true);
        }
        if (!drawing) return;
        if (ToyPointer.Held)
        {
            MoveTo(ToyPointer.Screen);
            return;
        }
        drawing = false;
        MoveTo(ToyPointer.Screen);
        drawParticle?.Stop();
        AudioManager.instance?.ClearVodioClip();
    }

    private void MoveTo(Vector2 screen)
    {
        if (drawParticle != null) drawParticle.transform.position = new Vector3(screen, 0);
    }
}
