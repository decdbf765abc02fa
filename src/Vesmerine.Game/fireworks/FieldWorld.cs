using System.Numerics;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>
/// The field under the sky: the night or day sky round the camera with its stars, the ground, the launch pad and
/// the woods on the horizon, the moon's and the sun's light. Bright bursts light the field for a moment in their
/// colour (<see cref="Flash"/>).
/// </summary>
public sealed class FieldWorld : MonoBehaviour
{
    public static FieldWorld Instance { get; private set; }

    public Transform sky;
    public MeshRenderer skyRenderer, treesRenderer;
    public Texture2D skyNight, skyDay, treesNight, treesDay;
    public GameObject stars;
    public Light moon;
    public bool day;
    public Color nightAmbient = new(0.035f, 0.042f, 0.085f, 1f);
    public Color dayAmbient = new(0.58f, 0.6f, 0.66f, 1f);
    /// <summary>How quickly the light of a burst fades (per second).</summary>
    public float flashDecay = 3.2f;

    private static readonly Color DayLight = new(0.14f, 0.14f, 0.14f, 1f);
    [NonSerialized] private Color flash;
    [NonSerialized] private Color skyGlow;

    public Color FlashLight => flash;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        RenderSettings.particleGlow = 1f;
    }

    /// <summary>Switches between the day scene (bright sky, the sun) and the night scene (dark sky, stars, the moon).</summary>
    public void SetDay(bool isDay)
    {
        day = isDay;
        if (skyRenderer != null) skyRenderer.material.mainTexture = isDay ? skyDay : skyNight;
        if (treesRenderer != null) treesRenderer.material.mainTexture = isDay ? treesDay : treesNight;
        if (stars != null) stars.SetActive(!isDay);
        if (moon != null) moon.intensity = isDay ? 0.15f : 0.2f;
        RenderSettings.particleGlow = isDay ? 0.2f : 1f;
    }

    /// <summary>A burst of light of colour <paramref name="c"/> at <paramref name="at"/>: the field glows with it and fades.</summary>
    public void Flash(Color c, float strength, Vector3 at)
    {
        var cam = CamController.Camera;
        float d = cam != null ? Vector3.Distance(cam.transform.position, at) : 60f;
        // Nearer light is brighter, but a far burst still lights the ground under it.
        float k = 0.5f * strength * Math.Clamp(70f / MathF.Max(d, 20f), 0.35f, 2f) * (day ? 0.25f : 1f);
        flash = new Color(Math.Min(0.9f, flash.r + c.r * k), Math.Min(0.9f, flash.g + c.g * k), Math.Min(0.9f, flash.b + c.b * k), 1);
    }

    protected override void LateUpdate()
    {
        var cam = CamController.Camera;
        if (cam != null && sky != null)
        {
            var p = cam.transform.position;
            sky.position = new Vector3(p.X, 0, p.Z);
        }
        float keep = MathF.Exp(-flashDecay * Time.deltaTime);
        flash = new Color(flash.r * keep, flash.g * keep, flash.b * keep, 1);
        var baseAmbient = day ? dayAmbient : nightAmbient;
        RenderSettings.ambientLight = new Color(baseAmbient.r + flash.r * 0.32f, baseAmbient.g + flash.g * 0.32f, baseAmbient.b + flash.b * 0.32f, 1);
        // The sky itself takes a little of the light too, as smoke and haze would.
        var glow = new Color(1 + flash.r * 0.35f, 1 + flash.g * 0.35f, 1 + flash.b * 0.35f, 1);
        if (skyRenderer != null && glow != skyGlow)
        {
            skyGlow = glow;
            skyRenderer.material.SetColor("_EmissionColor", glow);
        }
        TintSmoke();
    }

    /// <summary>
    /// Smoke and paper are not lit by the renderer: they take the light of the scene here, dim at night and bright
    /// by day, and glow in the colour of a burst for a moment.
    /// </summary>
    private void TintSmoke()
    {
        float k = day ? 1f : 0.42f;
        var tint = new Color(Math.Min(1f, k + flash.r * 0.7f), Math.Min(1f, k * 1.04f + flash.g * 0.7f), Math.Min(1f, k * 1.15f + flash.b * 0.7f), 1f);
        var live = ParticleSystem.liveSystems;
        for (int i = 0; i < live.Count; i++)
        {
            var ps = live[i];
            if (ps == null || ps.gameObject.layer != DeskStage.ToyLayer) continue;
            var r = ps.renderer;
            if (r.blendMode == ParticleBlendMode.Alpha) r.color = tint;
            // Light against a bright sky shows far less than against the night.
            else if (ps.name != "Stars") r.color = day ? DayLight : Color.white;
        }
    }

    /// <summary>Builds the field, the sky and the lights under <paramref name="root"/>.</summary>
    public static FieldWorld Build(Transform root)
    {
        var go = MeshKit.Empty("Field", root);
        var w = go.AddComponent<FieldWorld>();
        Texture2D T(string n) => Resources.Load<Texture2D>(FieldArt.Prefix + n);
        w.skyNight = T("skyNight"); w.skyDay = T("skyDay"); w.treesNight = T("treesNight"); w.treesDay = T("treesDay");

        var sky = MeshKit.Empty("Sky", go.transform);
        w.sky = sky.transform;
        var dome = MeshKit.Part("SkyDome", sky.transform, PyroMeshes.SkyDome(1500f, FieldArt.SkyBelow), MeshKit.Flat(w.skyNight));
        dome.GetComponent<MeshRenderer>().sortingOrder = -100;
        // A background: behind all that is drawn, so the glow's depth pass leaves it out.
        dome.GetComponent<MeshRenderer>().material.renderQueue = 1000;
        w.skyRenderer = dome.GetComponent<MeshRenderer>();
        w.stars = Stars(sky.transform);
        var trees = MeshKit.Part("TreeLine", sky.transform, PyroMeshes.Tube(900f, 95f, 64, uRepeat: 3f, bottom: -8f), MeshKit.Flat(w.treesNight, 1f, true));
        w.treesRenderer = trees.GetComponent<MeshRenderer>();
        w.treesRenderer.sortingOrder = -90;

        var grass = MeshKit.Mat(Color.white, T("grass"), 0.05f, new Color(0.05f, 0.05f, 0.05f, 1));
        var ground = MeshKit.Part("Ground", go.transform, PyroMeshes.Field(2400f, 24, 9f, 60f, 700f), grass);
        ground.GetComponent<MeshRenderer>().sortingOrder = -50;
        // The ground takes rays: placement previews stand where a ray meets it.
        var col = ground.AddComponent<BoxCollider>();
        col.size = new Vector3(2400, 0.2f, 2400);
        col.center = new Vector3(0, -0.1f, 0);
        ground.AddComponent<PyroGround>();
        var padMat = MeshKit.Mat(Color.white, T("pad"), 0.05f, new Color(0.05f, 0.05f, 0.05f, 1));
        padMat.renderQueue = 2500;
        var pad = MeshKit.Part("Pad", go.transform, PyroMeshes.GroundQuad(52f), padMat);
        pad.transform.localPosition = new Vector3(0, 0.01f, 0);
        pad.GetComponent<MeshRenderer>().sortingOrder = -40;

        w.moon = DeskStage.AddLight(go.transform, "MoonLight", Vector3.Normalize(new Vector3(-0.35f, -0.55f, 0.75f)), new Color(0.45f, 0.55f, 0.95f, 1), 0.2f);
        return w;
    }

    /// <summary>Sharp stars on the inside of the sky, more of them faint than bright; they move with the sky.</summary>
    private static GameObject Stars(Transform parent)
    {
        var go = MeshKit.Empty("Stars", parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.maxParticles = 900;
        ps.main.playOnAwake = false;
        ps.main.loop = false;
        ps.main.startLifetime = 1e7f;
        ps.main.startSpeed = 0f;
        ps.main.startSize = new ParticleRange(1.4f, 3.4f);
        ps.main.startColor = new ParticleGradient(
            (0f, new Color(0.6f, 0.68f, 1f, 0.55f)), (0.7f, new Color(0.85f, 0.88f, 1f, 0.85f)), (0.92f, new Color(1f, 0.95f, 0.85f, 1f)), (1f, new Color(1f, 1f, 1f, 1f)));
        ps.main.simulationSpace = ParticleSimulationSpace.Local;
        ps.emission.rateOverTime = 0;
        ps.shape.shapeType = ParticleShapeType.Hemisphere;
        ps.shape.radius = 1350f;
        ps.shape.radiusThickness = 0f;
        ps.renderer.blendMode = ParticleBlendMode.Additive;
        ps.renderer.sprite = ParticleSprite.Spark;
        ps.renderer.bloom = false;
        ps.renderer.sortingOrder = -100;
        go.AddComponent<StarField>();
        return go;
    }
}

/// <summary>Scatters the stars once, when the sky first shows (the woods hide the lowest).</summary>
public sealed class StarField : MonoBehaviour
{
    protected override void Start()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps != null && ps.particleCount == 0) ps.Emit(ps.main.maxParticles);
    }
}
