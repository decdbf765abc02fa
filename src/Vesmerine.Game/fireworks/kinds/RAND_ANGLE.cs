using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>A decorative item: no show of its own, it just stands at a slight random tilt.</summary>
public sealed class RAND_ANGLE : PyroKind
{
    public bool create_fitil = true;
    public GameObject fitil;
    public Vector3 fitil_pos;
    public float fitil_depth, fitil_speed;
    public bool random_anglxz = true;
    public float randoma_xz = 4f;
    public float randoma_y = 30f;
    public float anglex, angley, anglez;

    protected override void Start()
    {
        anglex = Range(-randoma_xz, randoma_xz); angley = Range(-randoma_y, randoma_y); anglez = Range(-randoma_xz, randoma_xz);
        Tilt(anglex, angley, anglez);
        StraightenFirstChild();
    }
}
