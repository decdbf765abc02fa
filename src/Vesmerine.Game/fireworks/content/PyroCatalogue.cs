/*
 * Holds the table of fireworks and builds one ready-made template from each entry. Build first
 * makes the effects that the items share, then passes each PyroDef to BuildOne, which sets the
 * common fields and calls the builder for its kind; the builder adds meshes, collider, sounds and
 * the component that runs the show. Paths lists the pictures those builders load, and
 * PyroItemTexts supplies the names under the keys that BuildOne stores. UvOffsetBaker works later,
 * on the items themselves, moving texture coordinates when a material's offset changes.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Runtime;
using Style = Vesmerine.Game.Fireworks.PyroEffects.Style;

namespace Vesmerine.Game.Fireworks;

/// <summary>The ten kinds of item as the catalogue groups them.</summary>
public enum PyroKindId { Battery, Rocket, Firecracker, Dynamite, Spinner, Sparkler, Confetti, Volley, Smoke, Decoration }

/// <summary>One entry of the catalogue: its id, names, kind, colours and what its show is made of.</summary>
public sealed class PyroDef
{
    /// <summary>
    /// The number ties the parts together: it goes into picture paths, the text key and random
    /// seeds, and a few items (15, 16 and 28) get special treatment by it. Renumbering an item
    /// therefore changes more than its place in the list.
    /// </summary>
    public int id;
    public string zh, en;
    public PyroKindId kind;
    /// <summary>
    /// The main colour a covers the body; b is the accent. Some kinds also use them for their
    /// effects, such as the smoke, the sparks and the shells' trails.
    /// </summary>
    public Color a, b;
    /// <summary>Batteries: tubes per side. Volleys: stars.</summary>
    public int grid = 5;
    /// <summary>
    /// Batteries turn each entry into a charge, in this order; rockets read only the first and need
    /// at least one. The other kinds ignore the list, and the empty default spares them a null.
    /// </summary>
    public (Style style, Color a, Color b)[] charges = [];
    /// <summary>
    /// Read for batteries only: randomCharges becomes RandomZalp, finale becomes End and also
    /// shortens the end waits, and finalePart becomes EndPart.
    /// </summary>
    public bool randomCharges, finale, finalePart;
    /// <summary>
    /// Scales firecrackers and dynamite and, past a limit in their builders, gives them the big
    /// blast. The other kinds take no notice of it.
    /// </summary>
    public float size = 1f;

    /// <summary>
    /// BuildOne stores this as the name key and PyroItemTexts writes the same key into the language
    /// table, for example "pyro12".
    /// </summary>
    public string Key => "pyro" + id;
    /// <summary>
    /// Batteries have grid × grid tubes, so a grid of 5 gives "25发"; for volleys the grid is
    /// already the number of stars, so 8 gives "8发". The other kinds fall back to the name.
    /// </summary>
    public string shotsText => kind == PyroKindId.Battery ? grid * grid + "发" : kind == PyroKindId.Volley ? grid + "发" : zh;
}

/// <summary>
/// The sandbox's catalogue: thirty items over the ten kinds, each built here as a template (model, collider with
/// the tag "Pyro", fuse "FIT" where the kind has one, effects and sound sources) that the spawner copies.
/// </summary>
public static class PyroCatalogue
{
    /// <summary>
    /// These have to stay above Defs: static fields are initialised from top to bottom, and a table
    /// placed before them would read colours that aren't set yet.
    /// </summary>
    private static readonly Color Red = new(1f, 0.13f, 0.07f), Gold = new(1f, 0.6f, 0.14f), Green = new(0.18f, 1f, 0.3f),
        Blue = new(0.22f, 0.38f, 1f), Purple = new(0.72f, 0.25f, 1f), Silver = new(0.85f, 0.9f, 1f), Orange = new(1f, 0.42f, 0.06f),
        Cyan = new(0.12f, 0.88f, 1f), Pink = new(1f, 0.3f, 0.66f), White = new(1f, 1f, 1f);

    /// <summary>
    /// The order here is the order in which Build returns the templates. Ids must be unique, as
    /// Find stops at the first match. A volley's grid also selects its sound clip by number, so a
    /// new count needs a clip to go with it.
    /// </summary>
    public static readonly PyroDef[] Defs =
    [
        new() { id = 1, zh = "小花束", en = "Little Bouquet", kind = PyroKindId.Battery, a = new(0.78f, 0.1f, 0.12f), b = new(0.95f, 0.65f, 0.1f), grid = 3,
            charges = [(Style.Peony, Red, Gold), (Style.Peony, Gold, White), (Style.Peony, Red, Red)] },
        new() { id = 2, zh = "冲天炮", en = "Sky Rocket", kind = PyroKindId.Rocket, a = new(0.85f, 0.12f, 0.12f), b = new(0.95f, 0.95f, 0.95f), charges = [(Style.Peony, Red, Gold)] },
        new() { id = 3, zh = "大红炮", en = "Big Red Banger", kind = PyroKindId.Firecracker, a = new(0.82f, 0.08f, 0.08f), b = Gold },
        new() { id = 4, zh = "仙女棒", en = "Sparkler", kind = PyroKindId.Sparkler, a = new(1f, 0.9f, 0.7f), b = White },
        new() { id = 5, zh = "礼花筒", en = "Confetti Cannon", kind = PyroKindId.Confetti, a = new(0.2f, 0.45f, 0.95f), b = new(1f, 0.4f, 0.6f) },
        new() { id = 6, zh = "彩虹", en = "Rainbow Cake", kind = PyroKindId.Battery, a = new(0.18f, 0.3f, 0.8f), b = new(0.95f, 0.35f, 0.6f), grid = 4,
            charges = [(Style.Peony, Red, Red), (Style.Peony, Green, Green), (Style.Peony, Blue, Cyan), (Style.Peony, Purple, Pink), (Style.Chrysanthemum, Gold, Gold)] },
        new() { id = 7, zh = "地老鼠", en = "Ground Mouse", kind = PyroKindId.Spinner, a = new(0.95f, 0.7f, 0.15f), b = new(0.85f, 0.2f, 0.1f) },
        new() { id = 8, zh = "彩烟罐", en = "Purple Smoke", kind = PyroKindId.Smoke, a = new(0.55f, 0.28f, 0.85f), b = White },
        new() { id = 9, zh = "魔术弹", en = "Roman Candle", kind = PyroKindId.Volley, a = new(0.15f, 0.55f, 0.3f), b = Gold, grid = 8 },
        new() { id = 10, zh = "雷管", en = "Dynamite", kind = PyroKindId.Dynamite, a = new(0.78f, 0.12f, 0.1f), b = Gold },
        new() { id = 11, zh = "金色流星", en = "Golden Comet", kind = PyroKindId.Rocket, a = new(0.9f, 0.7f, 0.15f), b = new(0.7f, 0.1f, 0.1f), charges = [(Style.Willow, Gold, Gold)] },
        new() { id = 12, zh = "金玉满堂", en = "Golden Hall", kind = PyroKindId.Battery, a = new(0.8f, 0.1f, 0.08f), b = new(0.95f, 0.72f, 0.15f), grid = 5,
            charges = [(Style.Willow, Gold, Gold), (Style.Peony, Red, Gold), (Style.Chrysanthemum, Gold, White), (Style.Willow, Gold, Orange)] },
        new() { id = 13, zh = "雷王", en = "Thunder King", kind = PyroKindId.Firecracker, a = new(0.6f, 0.05f, 0.1f), b = Gold, size = 1.35f },
        new() { id = 14, zh = "旋风陀螺", en = "Whirlwind", kind = PyroKindId.Spinner, a = new(0.2f, 0.75f, 0.45f), b = new(0.85f, 0.9f, 0.95f) },
        new() { id = 15, zh = "彩带喷筒", en = "Streamer Cannon", kind = PyroKindId.Confetti, a = new(0.95f, 0.45f, 0.7f), b = new(0.4f, 0.85f, 0.95f) },
        new() { id = 16, zh = "红灯笼", en = "Red Lantern", kind = PyroKindId.Decoration, a = new(0.9f, 0.15f, 0.12f), b = Gold },
        new() { id = 17, zh = "蓝色妖姬", en = "Blue Enchantress", kind = PyroKindId.Rocket, a = new(0.15f, 0.3f, 0.85f), b = new(0.8f, 0.85f, 1f), charges = [(Style.Crackle, Blue, Cyan)] },
        new() { id = 18, zh = "星河", en = "Star River", kind = PyroKindId.Battery, a = new(0.1f, 0.15f, 0.45f), b = new(0.75f, 0.8f, 0.95f), grid = 5, randomCharges = true,
            charges = [(Style.Crackle, Silver, Gold), (Style.Strobe, White, Silver), (Style.Crackle, Blue, Silver), (Style.Ring, Cyan, Blue)] },
        new() { id = 19, zh = "珍珠炮", en = "Pearl Tube", kind = PyroKindId.Volley, a = new(0.85f, 0.85f, 0.9f), b = new(0.55f, 0.6f, 0.85f), grid = 5 },
        new() { id = 20, zh = "信号烟", en = "Signal Smoke", kind = PyroKindId.Smoke, a = new(1f, 0.35f, 0.12f), b = White },
        new() { id = 21, zh = "彩色仙女棒", en = "Pink Sparkler", kind = PyroKindId.Sparkler, a = new(1f, 0.45f, 0.8f), b = White },
        new() { id = 22, zh = "开山炸药", en = "Quarry Charge", kind = PyroKindId.Dynamite, a = new(0.85f, 0.55f, 0.1f), b = Red, size = 1.4f },
        new() { id = 23, zh = "小钢炮", en = "Little Cannon", kind = PyroKindId.Firecracker, a = new(0.9f, 0.3f, 0.1f), b = Gold, size = 0.75f },
        new() { id = 24, zh = "锦绣", en = "Brocade", kind = PyroKindId.Battery, a = new(0.42f, 0.12f, 0.6f), b = new(0.95f, 0.75f, 0.25f), grid = 6, finale = true,
            charges = [(Style.Chrysanthemum, Purple, Pink), (Style.Ring, Gold, Gold), (Style.Palm, Gold, Orange), (Style.Peony, Green, Cyan), (Style.Crackle, Silver, Gold)] },
        new() { id = 25, zh = "火蝴蝶", en = "Fire Butterfly", kind = PyroKindId.Spinner, a = new(0.95f, 0.3f, 0.1f), b = new(1f, 0.85f, 0.2f) },
        new() { id = 26, zh = "千禧火箭", en = "Millennium Rocket", kind = PyroKindId.Rocket, a = new(0.35f, 0.15f, 0.7f), b = new(0.95f, 0.8f, 0.2f), charges = [(Style.Ring, Purple, Green)] },
        new() { id = 27, zh = "九连发", en = "Nine Shots", kind = PyroKindId.Volley, a = new(0.8f, 0.1f, 0.15f), b = Green, grid = 9 },
        new() { id = 28, zh = "金粉礼炮", en = "Gold Confetti", kind = PyroKindId.Confetti, a = new(0.95f, 0.75f, 0.25f), b = new(1f, 0.95f, 0.8f) },
        new() { id = 29, zh = "路障", en = "Traffic Cone", kind = PyroKindId.Decoration, a = new(1f, 0.42f, 0.08f), b = White },
        new() { id = 30, zh = "盛世烟花", en = "Grand Finale", kind = PyroKindId.Battery, a = new(0.75f, 0.05f, 0.06f), b = new(1f, 0.8f, 0.2f), grid = 7, finale = true, finalePart = true,
            charges = [(Style.Peony, Red, Gold), (Style.Willow, Gold, Gold), (Style.Chrysanthemum, Purple, Pink), (Style.Crackle, Silver, Gold), (Style.Ring, Cyan, Green),
                (Style.Palm, Gold, Orange), (Style.Strobe, White, Silver), (Style.Peony, Blue, Cyan), (Style.Crown, Gold, Gold)] },
    ];

    /// <summary>
    /// Searches by id, not by position, and returns null for an unknown one; ItemArt relies on that
    /// null to refuse a picture.
    /// </summary>
    public static PyroDef Find(int id)
    {
        foreach (var d in Defs) if (d.id == id) return d;
        return null;
    }

    /// <summary>Every picture the catalogue uses (drawn while the scene loads).</summary>
    public static IEnumerable<string> Paths
    {
        // The paths come one at a time as the caller asks for them. A builder that starts to use
        // another picture should have it listed here too, or it won't be among those drawn during
        // loading.
        get
        {
            foreach (var d in Defs)
            {
                yield return ItemArt.IconPrefix + d.id;
                switch (d.kind)
                {
                    // The top goes by grid and not by id, so the two batteries with a grid of 5
                    // yield the same path twice; the caller has to cope with repeats.
                    case PyroKindId.Battery: yield return T("wrap", d.id); yield return T("top", d.grid); break;
                    case PyroKindId.Firecracker: yield return T("paper", d.id); break;
                    case PyroKindId.Dynamite: yield return T("stick", d.id); break;
                    case PyroKindId.Spinner: yield return T("wheel", d.id); break;
                    case PyroKindId.Rocket or PyroKindId.Volley or PyroKindId.Smoke or PyroKindId.Confetti: yield return T("tube", d.id); yield return T("cone", d.id); break;
                }
            }
            // Pictures that don't depend on an item. Sparklers and decorations have no case above
            // because, apart from their icons, they use just these.
            foreach (var n in new[] { "fuse", "wick", "coat", "wire", "card", "lantern", "traffic" }) yield return ItemArt.Prefix + n;
        }
    }

    /// <summary>
    /// Gives for instance "Fireworks/Items/wrap_12". ItemArt.Make splits that at the first
    /// underscore, so the kind itself mustn't contain one.
    /// </summary>
    private static string T(string kind, int n) => ItemArt.Prefix + kind + "_" + n;

    private static Texture2D Tex(string kind, int n) => Resources.Load<Texture2D>(T(kind, n));
    private static Texture2D Tex(string name) => Resources.Load<Texture2D>(ItemArt.Prefix + name);

    /// <summary>The sounds each kind plays, made from the sound bank's fireworks clips.</summary>
    public static AudioClip Clip(string name) => Resources.Load<AudioClip>("Audio/Extra/" + name);

    /// <summary>
    /// Names that don't load are left out, so the list may be shorter than the arguments or empty,
    /// but it holds no nulls. The rest keep their order.
    /// </summary>
    private static List<AudioClip> Clips(params string[] names)
    {
        var list = new List<AudioClip>();
        foreach (var n in names) { var c = Clip(n); if (c != null) list.Add(c); }
        return list;
    }

    // ------------------------------------------------------------------ building

    /// <summary>Shared effect templates that fuses copy when they are lit (kept inactive under the catalogue).</summary>
    private sealed class Library
    {
        /// <summary>
        /// Made once in Build and handed to the items by reference; Copy makes an item's own
        /// instance where a builder needs one at once.
        /// </summary>
        public GameObject fuseFire, fuseSmoke, scorch, rocketFire, blastSmall, blastBig, popBlast, popSmoke;
    }

    /// <summary>Builds every template under <paramref name="catalogue"/> (an inactive object) and returns them in catalogue order.</summary>
    public static List<Pyrotechnics> Build(Transform catalogue)
    {
        // The shared effects have to exist before the loop over Defs, because the builders store
        // references to them in the items.
        var lib = new Library();
        var effects = MeshKit.Empty("Effects", catalogue);
        lib.fuseFire = PyroEffects.FuseFire(effects.transform);
        lib.fuseSmoke = PyroEffects.FuseSmoke(effects.transform);
        lib.rocketFire = PyroEffects.RocketFire(effects.transform);
        lib.blastSmall = PyroEffects.Blast("SmallBlast", effects.transform, 1f);
        lib.blastBig = PyroEffects.Blast("BigBlast", effects.transform, 1.8f);
        lib.popBlast = PyroEffects.Blast("Pop", effects.transform, 0.6f);
        lib.popSmoke = PyroEffects.Blast("PopSmoke", effects.transform, 0.4f);
        // The burn mark on the ground. Its sorting order of 2 is one below the 3 of the shadow
        // blobs, so the two have a fixed order where they overlap.
        lib.scorch = MeshKit.Part("Scorch", effects.transform, MeshKit.Quad(1, 1), MeshKit.Mat(Color.white, Resources.Load<Texture2D>(FieldArt.Prefix + "scorch"), 0f, Color.black));
        lib.scorch.GetComponent<MeshRenderer>().material.renderQueue = 3000;
        lib.scorch.GetComponent<MeshRenderer>().sortingOrder = 2;
        // Set on the templates so that their copies carry it: a blast removes itself when its
        // particles have finished, and the code that spawns one needn't keep track of it.
        foreach (var e in new[] { lib.blastSmall, lib.blastBig, lib.popBlast, lib.popSmoke })
        {
            var ps = e.GetComponent<ParticleSystem>();
            ps.main.stopAction = ParticleStopAction.Destroy;
        }
        var list = new List<Pyrotechnics>();
        foreach (var d in Defs) list.Add(BuildOne(d, catalogue, lib));
        return list;
    }

    /// <summary>
    /// Sets what the kinds have in common and then lets the kind's builder finish the object. The
    /// builder supplies the start distance and the view position, which have no value here.
    /// </summary>
    private static Pyrotechnics BuildOne(PyroDef d, Transform catalogue, Library lib)
    {
        var root = MeshKit.Empty("Pyro_" + d.id, catalogue);
        root.tag = PyroTags.Pyro;
        var p = root.AddComponent<Pyrotechnics>();
        p._id = d.id;
        p.nameKey = d.Key;
        // These keys are fixed strings that don't follow the enum's names, so renaming a kind
        // leaves them as they are. Anything without a line of its own counts as decoration.
        p.kindKey = d.kind switch
        {
            PyroKindId.Battery => "kindBs",
            PyroKindId.Rocket => "kindRocket",
            PyroKindId.Firecracker => "kindKorsar",
            PyroKindId.Dynamite => "kindDynamit",
            PyroKindId.Spinner => "kindBug",
            PyroKindId.Sparkler => "kindBengal",
            PyroKindId.Confetti => "kindConfeti",
            PyroKindId.Volley => "kindRimsv",
            PyroKindId.Smoke => "kindSmoke",
            _ => "kindDecor",
        };
        // The number that goes with the kind: 25 for a battery with a grid of 5, 8 for a volley of
        // 8 stars, and empty for the rest.
        p.kindExtra = d.kind switch { PyroKindId.Battery => (d.grid * d.grid).ToString(System.Globalization.CultureInfo.InvariantCulture), PyroKindId.Volley => d.grid.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => "" };
        p._sprite = Resources.Load<Sprite>(ItemArt.IconPrefix + d.id);
        // Defaults, set before the switch so that a builder can replace them. Rockets and volleys
        // keep the minimum distance of 4; the other kinds set their own.
        p._height = 0f;
        p._minDistance = 4f;
        p._maxDistance = 30f;
        // Sparklers, confetti cannons and decorations don't get the library, since nothing in them
        // uses a shared effect.
        switch (d.kind)
        {
            case PyroKindId.Battery: Battery(root, p, d, lib); break;
            case PyroKindId.Rocket: Rocket(root, p, d, lib); break;
            case PyroKindId.Firecracker: Firecracker(root, p, d, lib); break;
            case PyroKindId.Dynamite: Dynamite(root, p, d, lib); break;
            case PyroKindId.Spinner: Spinner(root, p, d, lib); break;
            case PyroKindId.Sparkler: Sparkler(root, p, d); break;
            case PyroKindId.Confetti: Confetti(root, p, d); break;
            case PyroKindId.Volley: Volley(root, p, d, lib); break;
            case PyroKindId.Smoke: SmokePot(root, p, d, lib); break;
            default: Decoration(root, p, d); break;
        }
        return p;
    }

    /// <summary>
    /// The white tint leaves the picture's own colours unchanged.
    /// </summary>
    private static Material Surface(Texture2D tex, float gloss = 0.15f) => MeshKit.Mat(Color.white, tex, gloss, new Color(0.2f, 0.2f, 0.2f, 1));

    /// <summary>
    /// The blob is a child like any other, so the moment a builder calls this decides the indices
    /// of the children after it. That matters for the kinds that find their parts by place.
    /// </summary>
    private static GameObject ShadowBlob(Transform parent, float size)
    {
        var s = MeshKit.Part("Shadow", parent, PyroMeshes.GroundQuad(size), MeshKit.Flat(Resources.Load<Texture2D>(FieldArt.Prefix + "shadow"), 0.8f, true));
        // Lifted by 0.015 so that it doesn't flicker against the ground in the same plane.
        s.transform.localPosition = new Vector3(0, 0.015f, 0);
        s.GetComponent<MeshRenderer>().sortingOrder = 3;
        return s;
    }

    /// <summary>
    /// The source gets no clip and doesn't start by itself; the component that runs the item is
    /// given the clips and does the playing.
    /// </summary>
    private static AudioSource Audio(GameObject go, float blend = 1f, float min = 8f, float max = 300f)
    {
        var a = go.AddComponent<AudioSource>();
        a.playOnAwake = false;
        a.spatialBlend = blend;
        a.minDistance = min;
        a.maxDistance = max;
        return a;
    }

    /// <summary>
    /// For kinds whose sound sits on a child of its own rather than on the root; there too the
    /// order of creation fixes the child's index.
    /// </summary>
    private static GameObject AudioChild(string name, Transform parent, float blend = 1f, float min = 8f, float max = 300f)
    {
        var go = MeshKit.Empty(name, parent);
        Audio(go, blend, min, max);
        return go;
    }

    /// <summary>
    /// A fuse: a twisted green cord on the child "FIT", standing out of the item at <paramref name="at"/> (its tip,
    /// where the flame burns, 0.265 along the fuse), that sinks <paramref name="burn"/> into the item as it burns:
    /// straight down (pipka 0) or, for a fuse leaning out of a side, toward the item (pipka 2).
    /// </summary>
    private static fitil Fuse(Transform parent, Vector3 at, Library lib, int pipka = 0, float speed = 0.08f, float burn = 0.2f, float lean = 0f)
    {
        // The item's component looks for the fuse under this name, so it must stay "FIT".
        var go = MeshKit.Empty("FIT", parent);
        go.transform.localPosition = at;
        // The minus sign tips the cord towards +x, the side on which the leaning fuses are placed.
        if (lean != 0) go.transform.localEulerAngles = new Vector3(0, 0, -lean);
        // The cord starts 0.055 below the child's origin and is 0.32 long, so its tip is at 0.265.
        // The length below the origin hides the joint inside the item.
        MeshKit.Part("Cord", go.transform, PyroMeshes.Tube(0.012f, 0.32f, 8, bottom: -0.055f), Surface(Tex("fuse"), 0.05f));
        var f = go.AddComponent<fitil>();
        f.fit_fire = lib.fuseFire;
        f.fit_smoke = lib.fuseSmoke;
        f.pipka = pipka;
        // The coordinate at which the fuse has burnt down, on the axis it is measured by. The
        // rocket's fuse starts at x = 0.08 and, with burn 0.14 at 60 degrees, ends at 0.08 - 0.121
        // = -0.041. An upright fuse at y = 0.3 with burn 0.16 ends at 0.14.
        f.fitil_depth = pipka == 2 ? at.X - burn * MathF.Sin(lean * Mathf.Deg2Rad) : at.Y - burn;
        f.fit_speed = new Vector3(0, -speed, 0);
        f.fireangle = Vesmerine.Runtime.Random.Range(0f, 360f);
        f.fuseClip = Clip("PyroFuse");
        // The source is made on the fuse itself and loops, so the hiss lasts however long the fuse
        // burns.
        Audio(go, 1f, 2f, 60f).loop = true;
        return f;
    }

    /// <summary>
    /// The box is centred on the root's axis. A centreY of half the height makes it stand on the
    /// ground.
    /// </summary>
    private static void Collider(GameObject root, Vector3 size, float centreY)
    {
        var c = root.AddComponent<BoxCollider>();
        c.size = size;
        c.center = new Vector3(0, centreY, 0);
    }

    // ---- batteries

    private static void Battery(GameObject root, Pyrotechnics p, PyroDef d, Library lib)
    {
        int n = d.grid;
        const float step = 0.3f;
        // Tubes stand 0.3 apart and centred, so the outermost are at ±half. For n = 3 half is 0.3,
        // the side 1.04 and the height 0.525; the 0.14 added to the side leaves a rim round the
        // outer tubes.
        float half = step * (n - 1) / 2f, side = n * step + 0.14f, height = 0.42f + 0.035f * n;
        // Child 0 the body, child 1 the shot sound: the kind reads them by place.
        var body = MeshKit.Part("Body", root.transform, PyroMeshes.WrappedBox(new Vector3(side, height, side)), Surface(Tex("wrap", d.id)));
        // The mesh has two parts: the sides take the wrapper, the top the picture with the mouths.
        body.GetComponent<MeshRenderer>().materials = [Surface(Tex("wrap", d.id)), Surface(Tex("top", n), 0.05f)];
        AudioChild("ShotAudio", root.transform, 0.75f, 20f, 250f);
        // Near one corner of the side facing +x, low down, leaning outwards. It follows the body
        // and the sound, whose places as children 0 and 1 must not shift.
        Fuse(root.transform, new Vector3(side / 2 - 0.03f, 0.1f, -side / 2 + 0.12f), lib, pipka: 2, lean: 65);
        ShadowBlob(root.transform, side * 1.6f);
        Collider(root, new Vector3(side, height, side), height / 2);
        var b = root.AddComponent<bs>();
        // Steps, not tubes: n - 1 steps of 0.3 cover 2 × half, the distance from the first row to
        // the last.
        b.z_size = n - 1; b.x_size = n - 1;
        b.step = step; b.start_x = half; b.start_z = -half; b.y = height;
        // Batteries of 6 or more per side fire faster, or their 36 and 49 shots would drag on.
        b.WaitMin = n >= 6 ? 0.16f : 0.22f; b.WaitMax = n >= 6 ? 0.3f : 0.42f;
        b.EndMin = d.finale ? 0.05f : 0.5f; b.EndMax = d.finale ? 0.09f : 0.9f;
        b.End = d.finale; b.EndPart = d.finalePart; b.RandomZalp = d.randomCharges;
        b.zalp = PyroEffects.Muzzle(root.transform);
        // How many bursts of one charge can overlap: 5 for a grid of 3, and 6 from a grid of 4
        // upwards. The crown goes its own way with a size of 1.5 and n + 1, which is 8 for the
        // grid of 7.
        int overlap = Math.Min(6, 2 + n);
        foreach (var (style, ca, cb) in d.charges)
            b.Zaradi.Add(PyroEffects.Charge("Charge_" + style, root.transform, style, ca, cb, style == Style.Crown ? 1.5f : 1f, style == Style.Crown ? n + 1 : overlap));
        // One smoke system serves the whole battery, so its particle count grows with the number
        // of shells: 92 for n = 3 and 412 for n = 7.
        var smoke = PyroEffects.BurstSmoke(root.transform, n * n * 8 + 20);
        b.ShotSound = Clips("PyroLaunch1", "PyroLaunch2", "PyroLaunch3");
        b.ZaradSound = Clips("PyroBang1", "PyroBang2", "PyroBang3");
        b.TreskSound = Clips("PyroCrackle1", "PyroCrackle2");
        b.ShellkSound = Clips("PyroShellCrackle1", "PyroShellCrackle2");
        // One shell for each tube is made in advance and switched off, so that firing needs no new
        // objects. The list has to hold n × n shells to match the grid set above.
        for (int k = 0; k < n * n; k++)
        {
            var shell = MeshKit.Empty("snarad", root.transform);
            var s = shell.AddComponent<snarad>();
            s.trail = PyroEffects.ShellTrail(shell.transform, Color.Lerp(d.b, Gold, 0.5f));
            Audio(shell, 1f, 40f, 600f);
            s.smoke = smoke;
            // Larger batteries shoot faster and spread wider: for n = 3 the speed is 28.5 to 32.8
            // and the angle ±5.8 degrees, for n = 7 it is 30.5 to 35.2 and ±8.2.
            s.SpeedMin = 27f + n * 0.5f; s.SpeedMax = 31f + n * 0.6f;
            s.LifeTimeMin = 2f; s.LifeTimeMax = 2.4f;
            s.AngleMin = -4f - n * 0.6f; s.AngleMax = 4f + n * 0.6f;
            shell.SetActive(false);
            b.snarad.Add(s);
        }
        // A larger battery is viewed from further off: 9.9 for n = 3 and 15.1 for n = 7.
        p._startDistance = 6f + n * 1.3f;
        p._minDistance = 4f + n * 0.4f;
        p.ViewPos = new Vector3(0, 25, 120);
    }

    // ---- rockets

    private static void Rocket(GameObject root, Pyrotechnics p, PyroDef d, Library lib)
    {
        AudioChild("Audio", root.transform, 0.5f, 10f, 350f);
        var body = MeshKit.Empty("Body", root.transform);
        var wrap = Surface(Tex("tube", d.id), 0.3f);
        // The parts are stacked by their bottoms: the tube reaches from 0.4 to 1.45, where the
        // nose begins and ends at 1.81, just under the collider's 1.85. Changing one length means
        // moving the parts above it.
        MeshKit.Part("Tube", body.transform, PyroMeshes.Tube(0.1f, 1.05f, 20, bottom: 0.4f), wrap);
        MeshKit.Part("Nose", body.transform, PyroMeshes.Cone(0.11f, 0f, 0.36f, 20, bottom: 1.45f), Surface(Tex("cone", d.id), 0.4f));
        MeshKit.Part("Collar", body.transform, PyroMeshes.Tube(0.112f, 0.05f, 20, bottom: 1.42f), Surface(Tex("cone", d.id), 0.4f));
        var nozzle = MeshKit.Part("Nozzle", body.transform, PyroMeshes.Cone(0.07f, 0.1f, 0.08f, 16, bottom: 0.33f), MeshKit.Mat(new Color(0.2f, 0.2f, 0.22f, 1), null, 0.5f));
        nozzle.name = "Nozzle";
        for (int k = 0; k < 3; k++)
        {
            var fin = MeshKit.Part("Fin" + k, body.transform, MeshKit.Box(new Vector3(0.015f, 0.5f, 0.22f)), Surface(Tex("cone", d.id), 0.3f));
            fin.transform.localRotation = Mathf.Euler(0, k * 120, 0);
            // The offset is turned by the same angle as the fin, which spaces the three evenly
            // round the tube. Each is 0.5 high and centred at 0.25, so the rocket stands on them,
            // and their inner edges at 0.07 reach into the tube's radius of 0.1.
            fin.transform.localPosition = Vector3.Transform(new Vector3(0, 0.25f, 0.18f), Mathf.Euler(0, k * 120, 0));
        }
        Fuse(root.transform, new Vector3(0.08f, 0.46f, 0), lib, pipka: 2, lean: 60, burn: 0.14f);
        ShadowBlob(root.transform, 0.9f);
        Collider(root, new Vector3(0.5f, 1.85f, 0.5f), 0.92f);
        var r = root.AddComponent<rocket>();
        r.fire = lib.rocketFire;
        // The flame sits at the nozzle's lower end, which is at 0.33 too.
        r.pos = new Vector3(0, 0.33f, 0);
        r.FIRE_COLOR = new ParticleGradient((0f, new Color(1f, 0.9f, 0.6f)), (0.5f, Color.Lerp(d.b, Gold, 0.6f)), (1f, new Color(1f, 0.5f, 0.2f)));
        // Just the first charge is used, and an empty list would throw here, so each rocket in the
        // table needs one.
        var (style, ca, cb) = d.charges[0];
        r.boom = PyroEffects.Charge("Boom", root.transform, style, ca, cb, 1.25f, 1);
        r.boom.light = 1.4f;
        r.smoke = PyroEffects.BurstSmoke(root.transform, 24);
        r.VzletSound = Clips("PyroWhistle1", "PyroWhistle2", "PyroWhistle3");
        r.BoomSound = Clips("PyroRocketBang1", "PyroRocketBang2");
        // The crackling sound goes with the Crackle style alone; other rockets get an empty list
        // rather than null.
        r.TreskSound = style == Style.Crackle ? Clips("PyroCrackle1", "PyroCrackle2") : new List<AudioClip>();
        r.speed = 4f; r.max_speed = 34f; r.forward = 1f;
        r.LifeTimeMin = 1.5f; r.LifeTimeMax = 1.8f;
        r.veterMin = -4f; r.veterMax = 4f;
        p._startDistance = 8f;
        p.ViewPos = new Vector3(0, 25, 120);
    }

    // ---- firecrackers and dynamite

    private static void Firecracker(GameObject root, Pyrotechnics p, PyroDef d, Library lib)
    {
        float s = d.size;
        ShadowBlob(root.transform, 0.55f * s);
        float r = 0.09f * s, h = 0.5f * s;
        // The body and the wick are the parts of one mesh: part 1 is the wick, whose picture moves once the flame is gone.
        var mesh = Combine(PyroMeshes.Tube(r, h, 20), PyroMeshes.Disc(r, h, 20), Wick(new Vector3(0, h, 0), 0.18f * s));
        // The wick rises from the top of the body, h above the ground, and its height scales with
        // the item.
        root.AddComponent<MeshFilter>().mesh = mesh;
        var mr = root.AddComponent<MeshRenderer>();
        var paper = Surface(Tex("paper", d.id), 0.2f);
        mr.material = paper;
        // One material for each part, in Combine's order: 0 the tube, 1 the lid, 2 the wick.
        mr.materials = [paper, Surface(Tex("paper", d.id), 0.2f), Surface(Tex("wick"), 0.05f)];
        // Needed because changing a material's offset alone has no visible effect; this component
        // writes it into the mesh.
        root.AddComponent<UvOffsetBaker>();
        var tip = MeshKit.Empty("WickTip", root.transform);
        // Follows the bend in Wick: its end is shifted by 0.05 s and reaches 0.18 s above the
        // body, so the flame sits at the bent tip, a little below the end.
        tip.transform.localPosition = new Vector3(0.05f * s, h + 0.16f * s, 0);
        var k = root.AddComponent<korsar>();
        // Own copies, made here and not when the wick is lit, as the component holds the particle
        // systems themselves. The fuses of other kinds are given the templates instead.
        k.flame_part = Copy<ParticleSystem>(lib.fuseFire, tip.transform);
        k.smoke_part = Copy<ParticleSystem>(lib.fuseSmoke, tip.transform);
        k.iskr_part = PyroEffects.SparklerFire(tip.transform, new Color(1f, 0.8f, 0.5f)).GetComponent<ParticleSystem>();
        k.iskr_part.main.startSpeed = new ParticleRange(1f, 3f);
        k.iskr_part.emission.rateOverTime = 160;
        // The wick's index in the materials above; adding a part before the wick would mean
        // changing this as well.
        k.mat_id = 2;
        k.Wait = 4f; k.Wait_smoke = 0.45f; k.Wait_iskr = 0.45f;
        // The Thunder King at 1.35 gets the big blast; the sizes 1 and 0.75 get the small one.
        k.boomd = s > 1.1f ? lib.blastBig : lib.blastSmall;
        k.boom_sled = lib.scorch;
        k.boomSledSize = 1.6f * s;
        k.Expl = Clips("PyroFirecracker1", "PyroFirecracker2", "PyroFirecracker3");
        k.wickClip = Clip("PyroFuse");
        Audio(root, 1f, 10f, 120f);
        // Wider than the body (2.4 r against 2 r) and high enough to take in the wick, which makes
        // a thin item easier to hit.
        Collider(root, new Vector3(2.4f * r, h + 0.2f * s, 2.4f * r), (h + 0.2f * s) / 2);
        p._startDistance = 5f; p._minDistance = 2.5f;
        p.ViewPos = new Vector3(0, 8, 40);
    }

    /// <summary>A fresh copy of an effect template under a part of an item.</summary>
    private static T Copy<T>(GameObject template, Transform parent) where T : class
    {
        // The copy gets back its template's plain name, sits at the parent's origin and is
        // switched on. Under an inactive template it still stays hidden until the item itself is
        // active.
        var go = EngineObject.Instantiate(template, parent);
        go.name = template.name;
        go.transform.localPosition = Vector3.Zero;
        go.SetActive(true);
        return go.GetComponent<T>();
    }

    private static void Dynamite(GameObject root, Pyrotechnics p, PyroDef d, Library lib)
    {
        float s = d.size;
        ShadowBlob(root.transform, 0.7f * s);
        AudioChild("Audio", root.transform, 1f, 20f, 400f);
        var sticks = MeshKit.Empty("Sticks", root.transform);
        var paper = Surface(Tex("stick", d.id), 0.2f);
        float r = 0.055f * s, h = 0.62f * s;
        for (int k = 0; k < 3; k++)
        {
            var st = MeshKit.Part("Stick" + k, sticks.transform, PyroMeshes.Tube(r, h, 16), paper);
            // Neighbours are 2.05 r apart, just over a stick's width of 2 r, so they don't cut
            // into each other. The middle one stands 0.9 r forward.
            st.transform.localPosition = new Vector3((k - 1) * r * 2.05f, 0, k == 1 ? r * 0.9f : 0);
            MeshKit.Part("Cap" + k, st.transform, PyroMeshes.Disc(r, h, 16), MeshKit.Mat(new Color(0.85f, 0.8f, 0.7f, 1)));
        }
        // Wide enough for the bundle, which measures 2 × 2.05 r + 2 r = 6.1 r, and centred at 0.45
        // r, halfway between the outer sticks and the middle one.
        var tape = MeshKit.Part("Tape", sticks.transform, MeshKit.Box(new Vector3(r * 6.6f, 0.08f * s, r * 3.6f)), MeshKit.Mat(new Color(0.2f, 0.2f, 0.22f, 1), null, 0.4f));
        tape.transform.localPosition = new Vector3(0, h * 0.55f, r * 0.45f);
        // On top of the middle stick, hence the same 0.9 r forward, and upright, so it sinks
        // straight down.
        Fuse(root.transform, new Vector3(0, h, r * 0.9f), lib, burn: 0.18f);
        var y = root.AddComponent<DYNAMIT>();
        // The limit is 1.2 here: the Quarry Charge at 1.4 gets the big blast, the plain Dynamite
        // at 1 the small one.
        y.boom_part = s > 1.2f ? lib.blastBig : lib.blastSmall;
        y.boom_part2 = lib.popSmoke;
        y.boom_sled = lib.scorch;
        y.sledSize = 2.5f * s;
        y.Expl = Clips("PyroDynamite1", "PyroDynamite2");
        Collider(root, new Vector3(r * 7, h + 0.1f, r * 5), (h + 0.1f) / 2);
        p._startDistance = 6f; p._minDistance = 3f;
        p.ViewPos = new Vector3(0, 10, 50);
    }

    // ---- spinners

    private static void Spinner(GameObject root, Pyrotechnics p, PyroDef d, Library lib)
    {
        // Child 0 the card stand it comes on (gone when it starts spinning), child 1 its sound.
        var card = MeshKit.Part("Card", root.transform, MeshKit.Box(new Vector3(0.42f, 0.02f, 0.42f)), Surface(Tex("card"), 0.05f));
        card.transform.localPosition = new Vector3(0, 0.01f, 0);
        AudioChild("Audio", root.transform, 1f, 10f, 200f);
        var wheel = MeshKit.Empty("Wheel", root.transform);
        // The card is 0.02 thick and lies on the ground, so the wheel rests on its top.
        wheel.transform.localPosition = new Vector3(0, 0.02f, 0);
        // The ring's cross-section as pairs of radius and height. The last point repeats the first
        // to close the outline, which reaches from 0.07 to 0.21.
        var ring = new List<Vector2> { new(0.08f, 0.0f), new(0.19f, 0.0f), new(0.21f, 0.04f), new(0.19f, 0.08f), new(0.08f, 0.08f), new(0.07f, 0.04f), new(0.08f, 0.0f) };
        MeshKit.Part("Ring", wheel.transform, MeshKit.Lathe(ring, 24, aroundY: true, uRepeat: 4f), Surface(Tex("wheel", d.id), 0.25f));
        ShadowBlob(root.transform, 0.6f);
        Fuse(root.transform, new Vector3(0.17f, 0.06f, 0), lib, pipka: 2, lean: 75, burn: 0.12f);
        // Hung on the wheel rather than the root, so the sparks turn with it.
        var fire = PyroEffects.SpinnerFire(wheel.transform, d.a, d.b);
        fire.transform.localPosition = Vector3.Zero;
        var g = root.AddComponent<BUG>();
        g.fire = fire.GetComponent<ParticleSystem>();
        g.boom = lib.popBlast;
        g.smoke = lib.popSmoke;
        g.bugsound = Clips("PyroSpin1", "PyroSpin2", "PyroSpin3", "PyroPop");
        Collider(root, new Vector3(0.45f, 0.12f, 0.45f), 0.06f);
        p._startDistance = 5f; p._minDistance = 2.5f;
        p.ViewPos = new Vector3(0, 6, 30);
    }

    // ---- sparklers

    private static void Sparkler(GameObject root, Pyrotechnics p, PyroDef d)
    {
        const float bare = 0.4f, coat = 1.8f, r = 0.018f, coatR = 0.032f;
        // Parts: 0 the bare wire, 1 its tip, 2 the coating (its picture creeps down as it burns).
        var wire = PyroMeshes.Tube(r, bare + coat + 0.05f, 10);
        var coating = PyroMeshes.Tube(coatR, coat, 12, bottom: bare);
        // The coating is 1.8 long, so v is scaled by 1.8 × 0.2857 = 0.514. A value of 1 then lands
        // below the glowing edge at 0.759 in ItemArt.Coating, and a new sparkler shows none of it;
        // an offset of 0.245 brings the edge to that point.
        for (int i = 0; i < coating.uv.Length; i++) coating.uv[i] = new Vector2(coating.uv[i].X * 0.1f, coating.uv[i].Y * coat * 0.2857f);
        var mesh = Combine(wire, PyroMeshes.Disc(r, bare + coat + 0.05f, 8), coating);
        root.AddComponent<MeshFilter>().mesh = mesh;
        var mr = root.AddComponent<MeshRenderer>();
        var w = Surface(Tex("wire"), 0.6f);
        mr.material = w;
        // In Combine's order: the wire, its tip and, as part 2, the coating, whose offset moves
        // while the others stay put.
        mr.materials = [w, w, Surface(Tex("coat"), 0.1f)];
        root.AddComponent<UvOffsetBaker>();
        var holder = MeshKit.Part("Holder", root.transform, PyroMeshes.Cone(0.12f, 0.08f, 0.12f, 16), MeshKit.Mat(new Color(0.35f, 0.3f, 0.25f, 1), null, 0.1f));
        holder.name = "Holder";
        ShadowBlob(root.transform, 0.5f);
        var fire = PyroEffects.SparklerFire(root.transform, d.a);
        // The sparks start at the coating's upper end, 2.2 above the ground.
        fire.transform.localPosition = new Vector3(0, bare + coat, 0);
        var s = root.AddComponent<BENGAL>();
        s.fire = fire.GetComponent<ParticleSystem>();
        s.burnClip = Clip("PyroSparkler");
        Audio(root, 1f, 4f, 80f);
        Collider(root, new Vector3(0.3f, bare + coat + 0.1f, 0.3f), (bare + coat) / 2);
        p._startDistance = 6f; p._minDistance = 2.5f;
        p.ViewPos = new Vector3(0, 4, 22);
    }

    // ---- confetti cannons

    private static void Confetti(GameObject root, Pyrotechnics p, PyroDef d)
    {
        // Has to be the first call: the shadow becomes child 0 and so the cap child 1.
        ShadowBlob(root.transform, 0.6f);
        // Child 1 is the cap that flies off when it fires.
        var cap = MeshKit.Part("Cap", root.transform, PyroMeshes.Disc(0.13f, 0.66f, 20), Surface(Tex("cone", d.id), 0.3f));
        cap.name = "Cap";
        var body = MeshKit.Empty("Body", root.transform);
        MeshKit.Part("Tube", body.transform, PyroMeshes.Cone(0.09f, 0.13f, 0.6f, 24, bottom: 0.06f), Surface(Tex("tube", d.id), 0.35f));
        MeshKit.Part("Base", body.transform, PyroMeshes.Cone(0.14f, 0.1f, 0.06f, 24), MeshKit.Mat(new Color(0.9f, 0.75f, 0.3f, 1), null, 0.6f));
        // Item 28 scatters gold and silver; the others run through six colours.
        var colours = d.id == 28
            ? new ParticleGradient((0f, new Color(1f, 0.78f, 0.25f)), (0.5f, new Color(1f, 0.9f, 0.55f)), (1f, new Color(0.9f, 0.92f, 1f)))
            : new ParticleGradient((0f, new Color(1f, 0.3f, 0.35f)), (0.2f, new Color(1f, 0.8f, 0.2f)), (0.4f, new Color(0.3f, 0.9f, 0.4f)), (0.6f, new Color(0.3f, 0.6f, 1f)), (0.8f, new Color(0.8f, 0.4f, 1f)), (1f, new Color(1f, 0.5f, 0.8f)));
        // The streamer cannon, item 15, has the larger factor of 1.2, and the last argument is
        // true just for the gold one. The burst starts at 0.64, slightly below the cap at 0.66.
        var zalp = PyroEffects.Confetti(root.transform, colours, d.id == 15 ? 1.2f : 1f, d.id == 28);
        zalp.transform.localPosition = new Vector3(0, 0.64f, 0);
        var c = root.AddComponent<CONFETI>();
        c.zalp = zalp.GetComponent<ParticleSystem>();
        c.popClip = Clip("PyroConfetti");
        Audio(root, 1f, 8f, 150f);
        Collider(root, new Vector3(0.3f, 0.7f, 0.3f), 0.35f);
        p._startDistance = 6f; p._minDistance = 2.5f;
        p.ViewPos = new Vector3(0, 5, 30);
    }

    // ---- volleys

    private static void Volley(GameObject root, Pyrotechnics p, PyroDef d, Library lib)
    {
        ShadowBlob(root.transform, 0.6f);
        var body = MeshKit.Empty("Body", root.transform);
        MeshKit.Part("Tube", body.transform, PyroMeshes.Tube(0.07f, 1.1f, 20, bottom: 0.08f), Surface(Tex("tube", d.id), 0.3f));
        MeshKit.Part("Mouth", body.transform, PyroMeshes.Disc(0.07f, 1.18f, 16), MeshKit.Mat(new Color(0.12f, 0.1f, 0.08f, 1)));
        MeshKit.Part("Stand", body.transform, PyroMeshes.Cone(0.2f, 0.08f, 0.08f, 20), Surface(Tex("cone", d.id), 0.2f));
        Fuse(root.transform, new Vector3(0.05f, 0.3f, 0), lib, pipka: 2, lean: 70, burn: 0.16f);
        // The nine-shot volley fires faster, so it takes about as long as the slower ones: 9 ×
        // 0.45 = 4.05 against 8 × 0.6 = 4.8.
        float interval = d.grid >= 9 ? 0.45f : 0.6f;
        // A pale body, like the Pearl Tube's, gives silver stars; otherwise its colour is mixed
        // with 30 percent red. The speed rises with the number of stars.
        var zalp = PyroEffects.Volley(root.transform, d.grid, interval, d.a.r > 0.8f && d.a.g > 0.8f ? Silver : Color.Lerp(d.a, Red, 0.3f), d.b, 22f + d.grid);
        // The height of the mouth: the tube starts at 0.08 and is 1.1 long.
        zalp.transform.localPosition = new Vector3(0, 1.18f, 0);
        var v = root.AddComponent<RIMSV>();
        v.zalp = zalp.GetComponent<ParticleSystem>();
        // The recording is chosen by the number of stars: "PyroVolley5", "PyroVolley8" or
        // "PyroVolley9" for the volleys in the table.
        v.volleyClip = Clip("PyroVolley" + d.grid);
        Audio(root, 1f, 15f, 300f);
        Collider(root, new Vector3(0.4f, 1.2f, 0.4f), 0.6f);
        p._startDistance = 8f;
        p.ViewPos = new Vector3(0, 12, 70);
    }

    // ---- smoke pots

    private static void SmokePot(GameObject root, Pyrotechnics p, PyroDef d, Library lib)
    {
        ShadowBlob(root.transform, 0.6f);
        AudioChild("Audio", root.transform, 1f, 5f, 61f);
        var can = MeshKit.Empty("Can", root.transform);
        MeshKit.Part("Body", can.transform, PyroMeshes.Tube(0.12f, 0.32f, 20), Surface(Tex("tube", d.id), 0.5f));
        MeshKit.Part("Lid", can.transform, PyroMeshes.Disc(0.12f, 0.32f, 20), MeshKit.Mat(new Color(0.7f, 0.72f, 0.76f, 1), null, 0.7f));
        // Stands upright in the lid, so it sinks straight down, from 0.3 to 0.14.
        Fuse(root.transform, new Vector3(0, 0.3f, 0), lib, burn: 0.16f);
        var smoke = PyroEffects.ColouredSmoke(root.transform, d.a);
        // Just above the lid at 0.32, so the smoke doesn't start inside the can.
        smoke.transform.localPosition = new Vector3(0, 0.34f, 0);
        var s = root.AddComponent<SMOKE>();
        s.part = smoke.GetComponent<ParticleSystem>();
        s.sound = Clip("PyroSmoke");
        s.volume = 0.8f;
        s.LifeTimeMin = 14f; s.LifeTimeMax = 18f;
        Collider(root, new Vector3(0.3f, 0.36f, 0.3f), 0.18f);
        p._startDistance = 7f; p._minDistance = 3f;
        p.ViewPos = new Vector3(0, 8, 45);
    }

    // ---- decorations

    private static void Decoration(GameObject root, Pyrotechnics p, PyroDef d)
    {
        ShadowBlob(root.transform, 0.8f);
        var body = MeshKit.Empty("Body", root.transform);
        // The kind has two items, told apart by id: 16 is the lantern and the other branch builds
        // the traffic cone. Neither has a fuse or an effect.
        if (d.id == 16)
        {
            var shape = new List<Vector2>();
            for (int i = 0; i <= 12; i++)
            {
                float t = i / 12f;
                // Half a sine wave gives the belly: the radius is 0.05 at the bottom (height 0.1),
                // 0.29 in the middle (0.36) and 0.05 again at the top (0.62). The stand built
                // below ends at 0.1, where the lantern starts.
                shape.Add(new Vector2(0.05f + MathF.Sin(t * MathF.PI) * 0.24f, 0.1f + t * 0.52f));
            }
            var lantern = MeshKit.Part("Lantern", body.transform, MeshKit.Lathe(shape, 24, aroundY: true), MeshKit.Mat(Color.white, Tex("lantern"), 0.2f, null, new Color(0.45f, 0.18f, 0.1f, 1)));
            lantern.name = "Lantern";
            MeshKit.Part("Stand", body.transform, PyroMeshes.Tube(0.015f, 0.1f, 8), MeshKit.Mat(new Color(0.85f, 0.7f, 0.3f, 1), null, 0.6f));
            MeshKit.Part("Foot", body.transform, PyroMeshes.Cone(0.12f, 0.05f, 0.03f, 16), MeshKit.Mat(new Color(0.85f, 0.7f, 0.3f, 1), null, 0.6f));
            Collider(root, new Vector3(0.5f, 0.65f, 0.5f), 0.33f);
        }
        else
        {
            MeshKit.Part("Cone", body.transform, PyroMeshes.Cone(0.2f, 0.03f, 0.7f, 24, bottom: 0.04f), Surface(Tex("traffic"), 0.4f));
            MeshKit.Part("Base", body.transform, MeshKit.Box(new Vector3(0.5f, 0.04f, 0.5f)), MeshKit.Mat(new Color(0.15f, 0.15f, 0.16f, 1), null, 0.2f)).transform.localPosition = new Vector3(0, 0.02f, 0);
            Collider(root, new Vector3(0.5f, 0.74f, 0.5f), 0.37f);
        }
        root.AddComponent<RAND_ANGLE>();
        p._startDistance = 5f; p._minDistance = 2.5f;
        p.ViewPos = new Vector3(0, 5, 30);
    }

    // ------------------------------------------------------------------ meshes

    /// <summary>A wick: a thin twisted cord rising from a point and bending over.</summary>
    private static Mesh Wick(Vector3 from, float length)
    {
        // The vertices are changed in place, so this counts on Tube returning a mesh that nothing
        // else uses.
        var m = PyroMeshes.Tube(0.01f, length, 8);
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var v = m.vertices[i];
            float t = v.Y / length;
            // The shift grows with the square of the height, so the wick leaves the body upright
            // and bends towards its end. Dividing by 0.18 keeps the bend in proportion: 0.05 at a
            // length of 0.18 and 0.0675 at 0.243.
            m.vertices[i] = from + new Vector3(v.X + t * t * 0.05f * length / 0.18f, v.Y, v.Z);
            // The axes are swapped because the picture runs along the wick in u. The factor 0.125
            // keeps the mesh inside the fresh eighth of the picture, and an offset of the same
            // size moves it into the burnt part.
            m.uv[i] = new Vector2(m.uv[i].Y * 0.125f, m.uv[i].X);
        }
        // The vertices have moved, so the bounds that came with the tube no longer fit.
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    /// <summary>Meshes joined as the parts of one, in order (each part drawn with its own material).</summary>
    private static Mesh Combine(params Mesh[] parts)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>(); var starts = new List<int>();
        foreach (var p in parts)
        {
            int b = v.Count;
            // Noted before the part's triangles are added, so it is the index at which the part
            // begins in the joined list.
            starts.Add(t.Count);
            v.AddRange(p.vertices); n.AddRange(p.normals); uv.AddRange(p.uv);
            // Each part counts its vertices from 0, so its indices are raised by the number
            // already joined: after a part with 40 vertices, index 3 becomes 43. Vertices are
            // never shared between parts, which lets UvOffsetBaker move one part alone.
            foreach (int i in p.triangles) t.Add(i + b);
        }
        var m = new Mesh { name = "combined", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray(), subMeshStarts = starts.ToArray() };
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }
}

/// <summary>
/// Shows the texture offsets of an item's materials: the renderer draws the picture as the mesh maps it, so the
/// offset of each part's material is written into that part's texture coordinates (on the item's own copy of
/// its mesh) whenever it changes.
/// </summary>
public sealed class UvOffsetBaker : MonoBehaviour
{
    /// <summary>
    /// The item's own copy; null until Start has found a mesh, and LateUpdate does nothing as long
    /// as it is.
    /// </summary>
    [NonSerialized] private Mesh mesh;
    /// <summary>
    /// The coordinates without any offset. New values are worked out from these and not from the
    /// current ones, so offsets don't add up over time.
    /// </summary>
    [NonSerialized] private Vector2[] baseUv;
    /// <summary>
    /// The offset last written for each part, used to skip parts that haven't changed.
    /// </summary>
    [NonSerialized] private Vector2[] applied;

    protected override void Start()
    {
        var f = GetComponent<MeshFilter>();
        // Without a mesh the fields stay null, which switches the component off.
        if (f?.mesh == null) return;
        var src = f.mesh;
        mesh = new Mesh
        {
            name = src.name,
            vertices = src.vertices,
            normals = src.normals,
            colors = src.colors,
            triangles = src.triangles,
            subMeshStarts = src.subMeshStarts,
            uv = (Vector2[])src.uv.Clone(),
            boundsMin = src.boundsMin,
            boundsMax = src.boundsMax,
        };
        // From here on the item draws its own mesh, so baking leaves other items with the same
        // source untouched.
        f.mesh = mesh;
        baseUv = src.uv;
        // Starts at zero, which matches the coordinates just copied. A mesh without parts counts
        // as one, so it can be moved as a whole.
        applied = new Vector2[Math.Max(1, src.subMeshCount)];
    }

    protected override void LateUpdate()
    {
        var r = GetComponent<MeshRenderer>();
        if (mesh == null || r == null) return;
        var starts = mesh.subMeshStarts;
        bool changed = false;
        for (int part = 0; part < applied.Length; part++)
        {
            // A part without a material of its own falls back to the renderer's main one, and if
            // that is null too its offset counts as zero.
            var mat = part < r.materials.Length && r.materials[part] != null ? r.materials[part] : r.material;
            var off = mat?.mainTextureOffset ?? Vector2.Zero;
            if (off == applied[part]) continue;
            applied[part] = off;
            int from = starts.Length == 0 ? 0 : starts[part];
            // A part ends where the next one starts, and the last at the end of the list; without
            // any starts the single part covers all triangles.
            int to = starts.Length == 0 || part + 1 >= starts.Length ? mesh.triangles.Length : starts[part + 1];
            for (int k = from; k < to; k++)
            {
                int vi = mesh.triangles[k];
                // A vertex used by several triangles is written several times, each time with the
                // same value, because it is computed from the base and not added to.
                mesh.uv[vi] = baseUv[vi] + off;
            }
            changed = true;
        }
        // The mesh is marked once for all the parts, and not at all in a frame where no offset
        // moved.
        if (changed) mesh.MarkChanged();
    }
}

/// <summary>The names of the catalogue's items in the language table.</summary>
internal sealed class PyroItemTexts : LangSection
{
    /// <summary>
    /// One line per item with the key, the Chinese and the English name, for example
    /// "pyro4=仙女棒=Sparkler". The equals sign and the line break separate the fields, so a name
    /// can't contain either.
    /// </summary>
    public override string Text
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            // Uses the Key that BuildOne stores as the name key, so an item added to Defs gets its
            // text here without a further step.
            foreach (var d in PyroCatalogue.Defs) sb.Append(d.Key).Append('=').Append(d.zh).Append('=').Append(d.en).Append('\n');
            return sb.ToString();
        }
    }
}
