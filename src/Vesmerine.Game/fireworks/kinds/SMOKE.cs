/*
 * Runs a two-step show from Update: nothing happens until FuseDone holds, then boom latches the
 * single start of sound and particles, and stop latches their single end. Start draws the tilt and
 * the duration beforehand.
 */
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>A smoke pot: when its fuse has burnt out it pours coloured smoke for a while, hissing.</summary>
public sealed class SMOKE : PyroKind
{
    public float anglex, angley, anglez;
    public bool boom, stop;
    public float LifeTimeMin = 14f, LifeTimeMax = 18f;
    public float LifeTime;
    public ParticleSystem part;
    public AudioClip sound;
    public float volume = 0.8f;
    public AudioSource audio;

    protected override void Start()
    {
        audio = ChildAudio(1);
        anglex = Range(-3f, 3f); angley = Range(-30f, 30f); anglez = Range(-3f, 3f);
        Tilt(anglex, angley, anglez);
        StraightenFirstChild();
        LifeTime = Range(LifeTimeMin, LifeTimeMax);
    }

    protected override void Update()
    {
        if (!FuseDone) return;
        if (!boom)
        {
            if (audio != null) { audio.maxDistance = 61f; audio.volume = volume; }
            PyroAudio.Start(audio, sound, true);
            part?.Play();
            boom = true;
        }
        // The countdown begins in the frame the smoke starts, so a LifeTime of 14 ends about 14
        // seconds after the fuse, however long the item stood unlit.
        if (LifeTime > 0) LifeTime -= Time.deltaTime;
        if (LifeTime <= 0 && !stop)
        {
            audio?.Stop();
            part?.Stop();
            stop = true;
        }
    }
}
