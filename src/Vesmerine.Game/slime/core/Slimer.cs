using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// The slime's scene component: it feeds the simulation with time, fingers, shake input and the camera,
/// plays the sounds the simulation asks for on real sources, and hands the shape to the renderer.
/// The studio half (screens, recipes, credits) lives in slime/studio.
/// </summary>
public partial class Slimer : MonoBehaviour, ISlimeView
{
    public static Slimer instance;

    public MeshFilter meshFilter;
    public MeshRenderer meshRenderer;
    /// <summary>Second slime material of a recipe, when it has one (drawn by no pass of its own).</summary>
    public Material slimeMaterial2;
    /// <summary>The camera that shows the slime ("MainCameraNo2").</summary>
    public Camera MainCamera;
    public float initialCameraSize;
    /// <summary>The key light turned by the light effect; the studio makes it the directional light.</summary>
    public Light slimelight;
    public Light PointLight, DirectionalLight, childLight;
    public Color ambientLightColor = new(0.35f, 0.35f, 0.4f, 1f);
    public string slimeUUID = "";

    public AudioSource audioSlimeMove, audioSlimeStart, audioSlimeStop, audioBubble, audioBubblePop, audioDrip, audioPour;
    public string audioSlimeMoveClipName = "";

    /// <summary>The bead template's mesh, or null for a slime without beads.</summary>
    public Mesh childObject;
    public string childObjectName = "";
    public List<Material> childMaterials = new();
    /// <summary>Holds the beads; the studio hides it with the slime's graphics.</summary>
    public GameObject SlimeChildren;
    /// <summary>All beads drawn as one mesh, rebuilt every frame into reused arrays.</summary>
    public MeshFilter childMeshFilter;
    public MeshRenderer childMeshRenderer;

    /// <summary>Desktop stand-ins for extra fingers (see <see cref="DesktopFingers"/>).</summary>
    public DesktopFingers desktopFingers;

    private SlimeFinger[] _fingerBuf = new SlimeFinger[8];
    private Mesh _beadMesh;
    private Vector3[] _beadVerts = Array.Empty<Vector3>(), _beadNormals = Array.Empty<Vector3>();
    private Color[] _beadColors = Array.Empty<Color>();
    private Vector2[] _beadUVs = Array.Empty<Vector2>();
    private int[] _beadTris = Array.Empty<int>();
    private int[] _beadSubStarts = Array.Empty<int>(), _beadFill = Array.Empty<int>();

    private int BeadMaterial(int bead, int materials) => Math.Clamp(children[bead].materialIndex, 0, materials - 1);
    private int _beadCountBuilt = -1;
    private Mesh _beadTemplateBuilt;
    private Color _ambientBefore;
    private Color[] _whiteColors = Array.Empty<Color>();
    private static Texture2D _white;

    /// <summary>A small white texture for beads without one, so every mesh draws with the same shader switches.</summary>
    private static Texture2D White
    {
        get
        {
            if (_white != null) return _white;
            var px = new byte[4 * 4 * 4];
            Array.Fill(px, (byte)255);
            return _white = new Texture2D(4, 4, px, "white");
        }
    }

    // ---- lifecycle ----

    protected override void Awake()
    {
        instance = this;
        _ambientBefore = RenderSettings.ambientLight;
        AwakeStudio();
    }

    protected override void Start()
    {
        InitShakeFilter(Input.acceleration);
        StartStudio();
    }

    protected override void Update()
    {
        bool play = true;
        UpdateStudio(ref play);
        if (!play) { IdleFrame(); return; }
        if (newPos == null) return;
        PlayFrame(Time.deltaTime);
    }

    // The studio's halves of waking, starting and the frame (timers, play mode, the save panel's key).
    partial void AwakeStudio();
    partial void StartStudio();
    partial void UpdateStudio(ref bool playMode);

    // ---- simulation hooks ----

    partial void OnInitStarting()
    {
        if (audioSlimeStop != null)
        {
            audioSlimeStopVolume = audioSlimeStop.volume;
            audioSlimeStopPitch = audioSlimeStop.pitch;
        }
        sound.moveLevel = 1f;
        sound.movePitch = audioSlimeMovePitch;
        if (meshFilter != null) meshFilter.mesh = new Mesh { name = "Slime" };
        if (gameObject != null)
        {
            // In a scene the component is the view, and the bead template comes from the recipe.
            view ??= this;
            hasChildObject = childObject != null;
        }
        if (meshRenderer?.material != null) mainTexture = meshRenderer.material.mainTexture;
    }

    partial void OnInitTexture()
    {
        if (slimeTexture != null && meshRenderer?.material != null) meshRenderer.material.mainTexture = slimeTexture;
    }

    partial void OnInitFinished()
    {
        if (meshFilter?.mesh is { } m)
        {
            m.triangles = tris;
            // The simulation's vertex colours are blue and would tint the texture: the renderer gets white ones.
            if (_whiteColors.Length != newPos.Length)
            {
                _whiteColors = new Color[newPos.Length];
                Array.Fill(_whiteColors, Color.white);
            }
            m.colors = _whiteColors;
            UpdateMesh();
            m.RecalculateBounds();
        }
        if (gameObject != null) transform.localRotation = Quaternion.Identity;
        _beadCountBuilt = -1;
        UpdateBeadMesh();
    }

    partial void PrepareChildMaterials(ref bool ok)
    {
        var mats = childMaterials;
        if (mats == null || mats.Count == 0) return;
        var tints = childMaterialColors;
        if (tints == null || tints.Length != mats.Count) tints = childMaterialColors = new Color[mats.Count];
        for (int i = 0; i < mats.Count; i++)
        {
            if (mats[i] == null)
            {
                Debug.LogWarning("null material is not allowed in child object");
                ok = false;
                return;
            }
            var copy = new Material(mats[i]) { name = Shell.GameUtils.CleanObjName(mats[i].name) };
            copy.renderQueue = mats[i].renderQueue - i;
            mats[i] = copy;
            tints[i] = copy.color;
        }
    }

    partial void OnChildCreationFinished() => Resources.UnloadUnusedAssets();

    // ---- ISlimeView ----

    public Vector2 LocalToViewport(Vector3 localPos)
    {
        var cam = MainCamera;
        if (cam == null) return new Vector2((localPos.X + xSize / 2f) / xSize, (localPos.Y + ySize / 2f) / ySize);
        Vector3 world = gameObject != null ? transform.TransformPoint(localPos) : localPos;
        Vector3 v = cam.WorldToViewportPoint(world);
        return new Vector2(v.X, v.Y);
    }

    public bool IsInterfaceAt(Vector3 localPos)
    {
        var cam = MainCamera;
        var over = FingerTracker.IsOverGui;
        if (cam == null || over == null) return false;
        Vector3 world = gameObject != null ? transform.TransformPoint(localPos) : localPos;
        Vector3 s = cam.WorldToScreenPoint(world);
        return over(new Vector2(s.X, s.Y));
    }

    // ---- frame ----

    /// <summary>Screen point to the slime's local space, on the camera ray at the slime's distance.</summary>
    public Vector3 ScreenToLocal(Vector2 screen)
    {
        var cam = MainCamera;
        if (cam == null) return new Vector3(screen, 0f);
        float d = Vector3.Distance(transform.position, cam.transform.position);
        Vector3 world = cam.ScreenToWorldPoint(new Vector3(screen, d));
        return transform.InverseTransformPoint(world);
    }

    /// <summary>The fingers of this frame in the slime's local space, pins included; fingers over the interface are marked.</summary>
    private ReadOnlySpan<SlimeFinger> GatherFingers(bool acceptInput)
    {
        int n = 0;
        var list = FingerTracker.Fingers;
        for (int k = 0; k < list.Count; k++)
        {
            var f = list[k];
            if (n == _fingerBuf.Length) Array.Resize(ref _fingerBuf, n * 2);
            ref var s = ref _fingerBuf[n++];
            s.index = f.Index;
            s.screenPos = f.ScreenPosition;
            s.lastScreenPos = f.LastScreenPosition;
            s.isTouching = f.Set;
            s.wasTouching = f.LastSet;
            s.age = f.Age;
            s.totalMovement = f.TotalMovement;
            s.startedOverUI = f.StartedOverGui || !acceptInput || (desktopFingers != null && desktopFingers.IsConsumed(f.Index));
            s.localPos = ScreenToLocal(f.ScreenPosition);
            s.lastLocalPos = ScreenToLocal(f.LastScreenPosition);
        }
        if (desktopFingers != null) n = desktopFingers.AppendPins(ref _fingerBuf, n, this);
        return new ReadOnlySpan<SlimeFinger>(_fingerBuf, 0, n);
    }

    /// <summary>Whether the slime should react to touches at all (the shell's in-game bar is the open panel).</summary>
    protected virtual bool AcceptsInput()
    {
        var pm = Shell.PanelManager.instance;
        return pm == null || pm.nowOpenPanel == Shell.PanelType.InGamePanel;
    }

    /// <summary>One play-mode frame: everything of the simulation step that needs the scene.</summary>
    public void PlayFrame(float dt)
    {
        if (RenderSettings.ambientLight != ambientLightColor) RenderSettings.ambientLight = ambientLightColor;
        if (audioSlimeMove != null && !audioSlimeMove.isPlaying && audioSlimeMove.clip != null && audioSlimeMove.isActiveAndEnabled)
        {
            audioSlimeMove.loop = true;
            audioSlimeMove.Play();
        }

        acceleration = Input.acceleration;
        shakeKeyHeld = Input.GetKey(KeyCode.LeftShift);
        timeSinceStartup = Time.realtimeSinceStartup;
        sound.isStartPlaying = audioSlimeStart != null && audioSlimeStart.isPlaying;
        sound.isStopPlaying = audioSlimeStop != null && audioSlimeStop.isPlaying;
        sound.isBubblePlaying = audioBubble != null && audioBubble.isPlaying;
        UpdateDemoHand();

        if (desktopFingers != null) desktopFingers.Poll(this);
        var fingers = GatherFingers(AcceptsInput());
        SimulateFrame(dt, fingers);
        if (desktopFingers != null) desktopFingers.AfterFrame();

        PlayRequestedSounds();
        if (audioSlimeMove != null)
        {
            audioSlimeMove.volume = slimeMoveAudioVol * (sound.moveLevel > 0f ? sound.moveLevel : 1f);
            if (sound.movePitch > 0f) audioSlimeMove.pitch = sound.movePitch;
        }
        if (specialEffect == SpecialEffect.LightRotate && slimelight != null) slimelight.transform.localRotation = slimelightRotation;
        OnFrameEvents(dt);
        UpdateMesh();
        UpdateBeadMesh();
    }

    /// <summary>Leaves play mode: the move sound goes silent, and its blend starts again from silence.</summary>
    public void IdleFrame()
    {
        if (audioSlimeMove != null && audioSlimeMove.isPlaying)
        {
            audioSlimeMove.volume = 0f;
            slimeMoveAudioVol = 0f;
            audioSlimeMove.Stop();
        }
        IdleFrameStudio();
    }

    // The studio's part of an idle frame (the onboarding hand starts its swipe again).
    partial void IdleFrameStudio();

    // The studio reads the frame's events (credits, onboarding) and drives the demo hand.
    partial void OnFrameEventsStudio(float dt);
    partial void UpdateDemoHandStudio();

    private void OnFrameEvents(float dt) => OnFrameEventsStudio(dt);
    private void UpdateDemoHand() => UpdateDemoHandStudio();

    private void PlayRequestedSounds()
    {
        ref var s = ref sound;
        if (s.playStart && audioSlimeStart != null)
        {
            audioSlimeStart.volume = s.startVolume;
            audioSlimeStart.pitch = s.startPitch;
            Play(audioSlimeStart);
        }
        if (s.playStop && audioSlimeStop != null)
        {
            audioSlimeStop.volume = s.stopVolume;
            audioSlimeStop.pitch = s.stopPitch;
            Play(audioSlimeStop);
        }
        if (s.playBubble && audioBubble != null)
        {
            audioBubble.pitch = s.bubblePitch;
            Play(audioBubble);
        }
        if (audioBubblePop != null && audioBubblePop.clip != null && audioBubblePop.isActiveAndEnabled)
            for (int k = 0; k < s.playBubblePop; k++) audioBubblePop.PlayOneShot(audioBubblePop.clip);
    }

    /// <summary>Plays the start sound at once (a slime was loaded), with the same variation as on a touch.</summary>
    public void PlayStartSound()
    {
        if (audioSlimeStart == null || audioSlimeStart.clip == null || !audioSlimeStart.isActiveAndEnabled) return;
        sound.DrawStart(Rng, audioSlimeStartVolume, audioSlimeStartPitch);
        audioSlimeStart.volume = sound.startVolume;
        audioSlimeStart.pitch = sound.startPitch;
        audioSlimeStart.Play();
    }

    private static void Play(AudioSource src)
    {
        if (src.clip != null && src.isActiveAndEnabled) src.Play();
    }

    /// <summary>Hands the drawn shape to the renderer's mesh (by reference: the arrays are the simulation's own).</summary>
    public void UpdateMesh()
    {
        var m = meshFilter?.mesh;
        if (m == null || newPos == null) return;
        m.vertices = newPos;
        m.normals = shadedNormals ?? normals;
        m.uv = MeshUVs;
        m.MarkChanged();
    }

    /// <summary>
    /// Rebuilds the combined bead mesh: every bead's copy of the template, moved, turned and scaled, tinted with
    /// its material's colour. The arrays are kept between frames and resized only when the bead set changes.
    /// </summary>
    public void UpdateBeadMesh()
    {
        if (childMeshFilter == null) return;
        var tpl = childObject;
        int count = children.Count;
        if (tpl == null || count == 0)
        {
            if (childMeshFilter.mesh != null && childMeshFilter.mesh.vertices.Length != 0) childMeshFilter.mesh = null;
            _beadCountBuilt = 0;
            return;
        }
        int tv = tpl.vertices.Length, tt = tpl.triangles.Length;
        if (_beadCountBuilt != count || !ReferenceEquals(_beadTemplateBuilt, tpl) || _beadMesh == null)
        {
            int nv = tv * count, nt = tt * count;
            if (_beadVerts.Length != nv)
            {
                _beadVerts = new Vector3[nv];
                _beadNormals = new Vector3[nv];
                _beadColors = new Color[nv];
                _beadUVs = new Vector2[nv];
            }
            if (_beadTris.Length != nt) _beadTris = new int[nt];
            var tris2 = tpl.triangles;
            bool hasUV = tpl.uv.Length == tv;
            // The triangles go grouped by bead material, one part of the mesh per material, so every bead keeps its
            // material's texture, gloss and glow and the beads still take one draw per material.
            int mats = Math.Max(1, childMaterials.Count);
            if (_beadSubStarts.Length != mats) _beadSubStarts = new int[mats];
            Array.Clear(_beadSubStarts);
            for (int b = 0; b < count; b++) _beadSubStarts[BeadMaterial(b, mats)] += tt;
            for (int m = 0, sum = 0; m < mats; m++) { int n = _beadSubStarts[m]; _beadSubStarts[m] = sum; sum += n; }
            if (_beadFill.Length != mats) _beadFill = new int[mats];
            Array.Copy(_beadSubStarts, _beadFill, mats);
            for (int b = 0; b < count; b++)
            {
                int m = BeadMaterial(b, mats), vo = b * tv, to = _beadFill[m];
                _beadFill[m] += tt;
                for (int k = 0; k < tt; k++) _beadTris[to + k] = tris2[k] + vo;
                Color c = childColors[b];
                for (int k = 0; k < tv; k++)
                {
                    _beadColors[vo + k] = c;
                    _beadUVs[vo + k] = hasUV ? tpl.uv[k] : Vector2.Zero;
                }
            }
            _beadMesh ??= new Mesh { name = "Beads" };
            _beadMesh.vertices = _beadVerts;
            _beadMesh.normals = _beadNormals;
            _beadMesh.colors = _beadColors;
            _beadMesh.uv = _beadUVs;
            _beadMesh.triangles = _beadTris;
            _beadMesh.subMeshStarts = _beadSubStarts;
            _beadCountBuilt = count;
            _beadTemplateBuilt = tpl;
            if (childMeshRenderer != null && childMaterials.Count > 0)
            {
                if (childMeshRenderer.materials.Length != childMaterials.Count) childMeshRenderer.materials = new Material[childMaterials.Count];
                for (int m = 0; m < childMaterials.Count; m++)
                {
                    var mat = childMeshRenderer.materials[m] ?? new Material();
                    var src = childMaterials[m];
                    // The tint rides in the vertex colours; the part's material brings the rest of the look.
                    mat.color = Color.white;
                    mat.mainTexture = src?.mainTexture ?? White;
                    mat.SetFloat("_Glossiness", src?.GetFloat("_Glossiness") ?? 0.6f);
                    if (src != null && src.HasProperty("_SpecColor")) mat.SetColor("_SpecColor", src.GetColor("_SpecColor"));
                    if (src != null && src.HasProperty("_EmissionColor")) mat.SetColor("_EmissionColor", src.GetColor("_EmissionColor"));
                    childMeshRenderer.materials[m] = mat;
                }
                childMeshRenderer.material = childMeshRenderer.materials[0];
            }
        }
        if (!ReferenceEquals(childMeshFilter.mesh, _beadMesh)) childMeshFilter.mesh = _beadMesh;

        var tpos = tpl.vertices;
        var tnrm = tpl.normals;
        bool hasN = tnrm.Length == tv;
        var verts = _beadVerts;
        var nrms = _beadNormals;
        for (int b = 0; b < count; b++)
        {
            Quaternion q = childRotations[b];
            Vector3 sc = childScales[b], p = childPositions[b];
            int vo = b * tv;
            for (int k = 0; k < tv; k++)
            {
                verts[vo + k] = Vector3.Transform(tpos[k] * sc, q) + p;
                Vector3 n = hasN ? tnrm[k] : Vector3.UnitZ;
                nrms[vo + k] = Vector3.Transform(n, q);
            }
        }
        _beadMesh.MarkChanged();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        RenderSettings.ambientLight = _ambientBefore;
        OnDestroyStudio();
    }

    partial void OnDestroyStudio();
}
