using System.Globalization;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// The ranges of the slime's physical parameters that the simulation survives: a recipe's value outside its
/// range is moved to the nearer end when the recipe is applied (with a warning). Every built-in slime lies well
/// inside. The simulation also contains its vertices on its own (<see cref="Slimer.MaxVertexDrift"/>), so even a
/// value set past these ranges by code cannot make the mesh non-finite.
/// </summary>
public static class SlimeLimits
{
    public delegate ref float Field(Slimer slime);

    public readonly record struct Limit(string Name, float Min, float Max, Field Of);

    /// <summary>The one table of ranges.</summary>
    public static readonly Limit[] Table =
    [
        // name                           min     max   field
        new("velocityDecay",              0.001f, 1f,  s => ref s.velocityDecay),     // the fraction of speed removed per frame; without any the slime never settles
        new("stretchFactor",              0f,    0.8f, s => ref s.stretchFactor),     // spring gain; near 1 the springs of a vertex overshoot together
        new("tightnessFactor",            0f,    2f,   s => ref s.tightnessFactor),   // springs aim at 2 down to 0 times their rest length
        new("physicsSpeed",               0f,    1f,   s => ref s.physicsSpeed),      // its 4th power scales the springs
        new("materialStickiness",         0f,    2f,   s => ref s.materialStickiness),
        new("relativeMovementConstraint", 0f,    1f,   s => ref s.relativeMovementConstraint),
        new("fingerPressStrength",       -2f,    2f,   s => ref s.fingerPressStrength),
        new("fingerRadius",               0f,    5f,   s => ref s.fingerRadius),      // half the slime's width
        new("fingerStrength",             0f,    5f,   s => ref s.fingerStrength),
        new("bubbleFrequency",            0f,    1f,   s => ref s.bubbleFrequency),
        new("refractionLevel",           -5f,    5f,   s => ref s.refractionLevel),
        new("movementSoundDecayDuration", 0f,    1f,   s => ref s.movementSoundDecayDuration), // a per-frame retention: above 1 the volume grows
        new("childScale",                 0f,   10f,   s => ref s.childScale),
        new("childHeight",              -10f,   10f,   s => ref s.childHeight),
    ];

    /// <summary>The range of a parameter by name.</summary>
    public static Limit Of(string name)
    {
        foreach (var l in Table) if (l.Name == name) return l;
        throw new ArgumentException("No limit for " + name, nameof(name));
    }

    /// <summary>Moves every parameter of the slime into its range; a non-finite value becomes the range's lower end. Returns how many moved.</summary>
    public static int Clamp(Slimer slime)
    {
        int moved = 0;
        foreach (var l in Table)
        {
            ref float v = ref l.Of(slime);
            float c = float.IsNaN(v) ? l.Min : Math.Clamp(v, l.Min, l.Max);
            if (c.Equals(v)) continue;
            Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Slime parameter {0} = {1} is outside {2} … {3}; using {4}", l.Name, v, l.Min, l.Max, c));
            v = c;
            moved++;
        }
        return moved;
    }
}
