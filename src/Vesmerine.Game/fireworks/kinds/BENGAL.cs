/*
 * Burns a lit sparkler down by one number, offset, which Update raises with time and which sets
 * the coating's texture shift, the late fade of the sound and the end.
 */
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>A sparkler, lit directly: it fizzes with sparks that creep down its coating for about 25 seconds and fades out.</summary>
public sealed class BENGAL : PyroKind
{
    public float anglex, anglez;
    public float offset = 0.245f;
    public ParticleSystem fire;
    public bool stop;
    public AudioClip burnClip;

    [NonSerialized] private AudioSource sound;
    /// <summary>
    /// Latches the first lit frame, so that the fire and the sound start once.
    /// </summary>
    [NonSerialized] private bool lit;

    protected override void Start()
    {
        anglex = Range(-5f, 5f); anglez = Range(-5f, 5f);
        Tilt(anglex, 0, anglez);
        sound = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (!Lit) return;
        float dt = Time.deltaTime;
        if (offset < 0.74f)
        {
            if (!lit)
            {
                lit = true;
                fire?.Play();
                PyroAudio.Start(sound, burnClip, true);
                stop = true;
            }
            // From 0.245 to 0.74 at 0.02 a second takes about 24.75 s, in which the emitter moves
            // about 1.73 units down its own axis.
            offset += 0.02f * dt;
            fire?.transform.Translate(new Vector3(0, -0.07f * dt, 0), Space.Self);
            var r = GetComponent<MeshRenderer>();
            if (r != null && r.materials.Length > 2 && r.materials[2] != null) r.materials[2].mainTextureOffset = new Vector2(-0.111111f, offset);
        }
        // Over the last 2 s the volume falls from 1 to about 0.12 (1 - 22 × 0.04), then the sound
        // stops.
        if (offset > 0.7f && stop && sound != null) sound.volume = 1f - 22f * (offset - 0.7f);
        if (offset >= 0.74f && stop)
        {
            fire?.Stop();
            sound?.Stop();
            stop = false;
        }
    }
}
