using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>A spring between two grid vertices, stored on the vertex with the smaller index.</summary>
public struct Constraint
{
    /// <summary>Index of the other vertex.</summary>
    public int i;
    /// <summary>Rest-shape distance between the two ends, measured when the spring was made.</summary>
    public float restDistance;
    /// <summary>Weight of the spring (1 for neighbours, 0.7 for the second ring).</summary>
    public float strength;
    /// <summary>Inactive springs are skipped by the stretch pass.</summary>
    public bool isActive;

    public Constraint(int i, float restDistance, float strength)
    {
        this.i = i;
        this.restDistance = restDistance;
        this.strength = strength;
        isActive = true;
    }
}

/// <summary>The simulation record of one grid vertex.</summary>
public sealed class VectorData
{
    /// <summary>Border vertices never move.</summary>
    public bool isPermanentlyFixed;
    /// <summary>Held still for this frame (finger contact, sticky bubble); reset every frame except on bubble vertices.</summary>
    public bool isCurrentlyFixed;
    /// <summary>Copy of <see cref="isCurrentlyFixed"/> from the previous frame.</summary>
    public bool isLastFixed;
    public bool isFlipped;
    /// <summary>Part of a sticky bubble (centre or ring).</summary>
    public bool isBubble;
    /// <summary>On a sticky bubble's centre: its ring vertices; null otherwise.</summary>
    public List<int> childBubbles;
    public bool isTorn;
    /// <summary>Velocity in local units per frame.</summary>
    public Vector3 velocity;
    /// <summary>Springs that start at this vertex, in insertion order.</summary>
    public List<Constraint> constraints;

    public VectorData(bool isFixed)
    {
        isPermanentlyFixed = isFixed;
        constraints = new List<Constraint>(6);
    }

    public void AddConstraint(int i, float restDistance, float strength) =>
        constraints.Add(new Constraint(i, restDistance, strength));
}

/// <summary>
/// The slime: a rectangular grid mesh simulated as a mass-spring sheet. This half holds the grid, the
/// simulation, finger contact, bubbles, sound and shake state, the beads and the shading maths; it reads
/// no platform state itself, so the component feeds it time, fingers, shake input and a view.
/// </summary>
public partial class Slimer
{
    /// <summary>Smallest grid side: random pokes and bubbles use columns and rows 3 … side − 4 and their neighbours.</summary>
    public const int MinGridSide = 7;

    public int xmax = 41;
    public int ymax = 41;
    public float xSize = 10f;
    public float ySize = 10f;
    public int xmid;
    public int ymid;

    /// <summary>Rest shape; also what the mesh shows right after <see cref="Init"/>.</summary>
    public Vector3[] origPos;
    public Vector3[] newPos1;
    public Vector3[] newPos2;
    /// <summary>The buffer a pass reads from.</summary>
    public Vector3[] prevPos;
    /// <summary>The buffer a pass writes to; after a frame it holds the shape that is drawn.</summary>
    public Vector3[] newPos;
    public VectorData[] vecData;
    /// <summary>Vertex colours, pure blue, never changed.</summary>
    public Color[] colors;
    /// <summary>Texture coordinates written by the refraction pass.</summary>
    public Vector2[] uvs;
    /// <summary>The grid texture coordinates of the rest mesh.</summary>
    public Vector2[] gridUVs;
    /// <summary>Triangle indices, two triangles per cell.</summary>
    public int[] tris;
    /// <summary>Per-vertex normals of the drawn shape, all facing the viewer (−z).</summary>
    public Vector3[] normals;
    /// <summary>
    /// The normals the mesh is drawn with: <see cref="normals"/> smoothed across creases, as weighted means of unit
    /// normals (at most 1 long); the renderer normalises them.
    /// </summary>
    public Vector3[] shadedNormals;

    /// <summary>Applies random pokes right after a rebuild.</summary>
    public bool applyInitialForces;

    /// <summary>Seeded random source of the simulation; null uses the process-wide one.</summary>
    public RandomSource random;

    /// <summary>Optional view of the camera and interface; null means the whole grid is on screen and nothing covers it.</summary>
    public ISlimeView view;

    /// <summary>Bumped whenever the positions and normals change (every frame and every rebuild).</summary>
    public int shapeVersion;
    /// <summary>Bumped whenever <see cref="MeshUVs"/> gets new contents or is replaced.</summary>
    public int uvVersion;
    private Vector2[] _meshUVs;

    /// <summary>The vertex positions the renderer draws.</summary>
    public Vector3[] MeshVertices => newPos;
    /// <summary>The texture coordinates the renderer draws: the grid ones until refraction first writes its own.</summary>
    public Vector2[] MeshUVs => _meshUVs;

    public int VertexCount => xmax * ymax;

    private RandomSource Rng => random ?? Vesmerine.Runtime.Random.Source;

    public int vi(int x, int y) => x + y * xmax;

    /// <summary>Adds a spring from (x1, y1) to (x2, y2); a far end outside the grid adds nothing.</summary>
    public void AddConstraint(int x1, int y1, int x2, int y2, float strength)
    {
        if (x2 < 0 || y2 < 0 || x2 >= xmax || y2 >= ymax) return;
        int a = vi(x1, y1), b = vi(x2, y2);
        vecData[a].AddConstraint(b, Vector3.Distance(origPos[a], origPos[b]), strength);
    }

    // Platform halves of the rebuild, implemented by the component where it has a scene:
    // before the grid (stop-sound snapshot, new mesh), after the texture copy (install it), and at the end
    // (mesh upload, local rotation, recording reset).
    partial void OnInitStarting();
    partial void OnInitTexture();
    partial void OnInitFinished();

    /// <summary>Builds (or rebuilds) the grid, springs, texture records and beads from the current fields.</summary>
    public void Init()
    {
        if (xmax < MinGridSide || ymax < MinGridSide)
            throw new ArgumentOutOfRangeException(nameof(xmax), $"slime grid {xmax}x{ymax} is too small (at least {MinGridSide}x{MinGridSide})");

        OnInitStarting();

        int n = xmax, count = xmax * ymax;
        newPos1 = new Vector3[count];
        newPos2 = new Vector3[count];
        origPos = new Vector3[count];
        vecData = new VectorData[count];
        WarmRingPool();
        colors = new Color[count];
        uvs = new Vector2[count];
        gridUVs = new Vector2[count];
        normals = new Vector3[count];
        shadedNormals = new Vector3[count];
        _normalScratch = new Vector3[count];
        xmid = xmax / 2;
        ymid = ymax / 2;
        tris = new int[(6 * xmax - 6) * (ymax - 1)];

        float dome = 0.6f * n;
        for (int y = 0; y < ymax; y++)
        {
            for (int x = 0; x < xmax; x++)
            {
                int i = vi(x, y);
                float dx = x - xmid, dy = y - ymid;
                origPos[i] = new Vector3(
                    xSize * x / (n - 1) - xSize / 2f,
                    ySize * y / (ymax - 1) - ySize / 2f,
                    -0.01f * xSize * MathF.Sqrt(MathF.Max(0f, dome * dome - dx * dx - dy * dy)) / n);
                gridUVs[i] = new Vector2(x / (float)(n - 1), y / (float)(ymax - 1));
                colors[i] = new Color(0f, 0f, 1f, 1f);
            }
        }

        int t = 0;
        for (int y = 0; y < ymax - 1; y++)
        {
            for (int x = 0; x < xmax - 1; x++)
            {
                int a = x + y * xmax;
                tris[t++] = a; tris[t++] = a + xmax; tris[t++] = a + xmax + 1;
                tris[t++] = a + xmax + 1; tris[t++] = a + 1; tris[t++] = a;
            }
        }

        for (int y = 0; y < ymax; y++)
        {
            for (int x = 0; x < xmax; x++)
            {
                bool border = x == 0 || y == 0 || x == xmax - 1 || y == ymax - 1;
                vecData[vi(x, y)] = new VectorData(border);
                AddConstraint(x, y, x + 1, y, 1f);
                AddConstraint(x, y, x, y + 1, 1f);
                AddConstraint(x, y, x + 1, y + 1, 1f);
                AddConstraint(x, y, x + 2, y, 0.7f);
                AddConstraint(x, y, x, y + 2, 0.7f);
                AddConstraint(x, y, x + 2, y + 2, 0.7f);
            }
        }

        // The ripple comes after the springs, so their rest lengths are those of the plain dome.
        for (int y = 0; y < ymax; y++)
        {
            for (int x = 0; x < xmax; x++)
            {
                int i = vi(x, y);
                origPos[i].Z += 0.2f * MathF.Sin((x + y) / 10f);
                newPos1[i] = origPos[i];
                newPos2[i] = origPos[i];
            }
        }

        _meshUVs = gridUVs;
        uvVersion++;
        isRefractionChanged = false;
        newPos = newPos1;
        prevPos = newPos2;
        RecalcNormals();

        if (applyInitialForces)
        {
            var rng = Rng;
            for (int k = 0; k < 60; k++)
            {
                float f = rng.Range(-0.2f, 0.2f);
                int bx = rng.Range(3, xmax - 3);
                int by = rng.Range(3, ymax - 3);
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        vecData[vi(bx + dx, by + dy)].velocity += new Vector3(0f, 0f, f) / (MathF.Sqrt(dx * dx + dy * dy) + 1f);
            }
        }

        defXDist = origPos[1].X - origPos[0].X;
        defYDist = origPos[xmax].Y - origPos[0].Y;

        InitTexture();
        OnInitTexture();

        CreateAllChildObjects();

        OnInitFinished();
    }
}
