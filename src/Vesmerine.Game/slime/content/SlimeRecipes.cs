/*
 * Holds the built-in slime recipes as code and derives their bytes, catalogue text and texture
 * names from one table, All. Each entry carries an action that fills a blank SlimeData: it first
 * copies in a fresh Base recipe, then changes single fields, directly or through Sounds, Beads and
 * Light. That order matters, because Copy overwrites the public fields and would discard earlier
 * changes. Recipe finds an entry and runs its action; RecipeBytes and TextureNames go through
 * Recipe, while SlimeListText reads the table alone. Recipes are rebuilt on each request, so
 * callers do not share one.
 */
using System.Numerics;
using System.Text;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Game.Slime.Content;

/// <summary>
/// The built-in slimes: each is a recipe written by the recipe writer into the resource "Slimes/" + name and read
/// back through the same reader as any recipe file. The catalogue text "SlimeList" lists them by category.
/// </summary>
public static class SlimeRecipes
{
    /// <summary>
    /// The action receives the SlimeData to fill and returns nothing. Cost goes only into the
    /// catalogue text here, not into the recipe.
    /// </summary>
    public sealed record Entry(string category, string name, int cost, Action<SlimeData> make);

    /// <summary>Base materials ("Materials/" + name): the recipe sets colour, texture, gloss and emission on a copy.</summary>
    public static readonly string[] MaterialNames = ["SlimeGlossy", "SlimeMatte", "SlimeClear", "SlimeMetal", "Bead", "Spot"];

    public static Material MakeMaterial(string name)
    {
        // Checked first because the gloss switch below has a fallback arm, which would otherwise
        // accept any name. That fallback, 0.8, serves SlimeGlossy, SlimeClear and Bead.
        if (Array.IndexOf(MaterialNames, name) < 0) return null;
        var m = new Material { name = name, shader = "Standard" };
        m.SetFloat("_Glossiness", name switch { "SlimeMatte" => 0.15f, "SlimeMetal" => 0.9f, "Spot" => 0.5f, _ => 0.8f });
        if (name == "Spot")
        {
            // The workshop's colour drop: a soft round spot drawn over the slime.
            m.mainTexture = Resources.Load<Texture2D>(SlimeContent.UI_PATH + "spot");
            m.renderQueue = 3000;
            m.SetFloat("_AlphaFactor", 0.6f);
        }
        return m;
    }

    /// <summary>
    /// Reads the colour as 0xRRGGBB and scales each byte to 0..1: 0xff8cc6 becomes about (1, 0.549,
    /// 0.776). Bits above the lowest 24 are ignored, so alpha comes only from the second argument.
    /// </summary>
    private static SerializableColor C(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    /// <summary>
    /// An emission of 0 doubles as "off": the flag stays false and the colour black. Any other
    /// value turns the flag on. Gloss is written to both smoothness fields so that they agree, and
    /// a null texture is stored as an empty string.
    /// </summary>
    private static MaterialData Mat(string material, string texture, float gloss, uint tint = 0xffffff, float metallic = 0f, uint emission = 0)
    {
        var m = new MaterialData
        {
            name = material,
            color = C(tint),
            mainTx = texture ?? "",
            normalTx = "",
            detailAlbedoTx = "",
            metallicTx = "",
            smoothness = gloss,
            smoothnessMetallic = gloss,
            metallic = metallic,
            normalScale = 1f,
            txOffset = new SerializableVector3(0, 0, 0),
            txScale = new SerializableVector3(1, 1, 0),
            isEmission = emission != 0,
            emissionColor = emission != 0 ? C(emission) : C(0),
        };
        return m;
    }

    /// <summary>
    /// Beads carry no texture, so their look comes from tint, gloss, metallic and emission. The
    /// arguments are positional, which is why glowing beads in the table spell out a metallic of 0
    /// before their emission.
    /// </summary>
    private static MaterialData Bead(uint tint, float gloss = 0.8f, float metallic = 0f, uint emission = 0) => Mat("Bead", "", gloss, tint, metallic, emission);

    /// <summary>A recipe with the usual feel: medium stiffness, glossy pink, a key light from the upper left.</summary>
    public static SlimeData Base(string texture, string material = "SlimeGlossy", float gloss = 0.8f)
    {
        // Only the direction counts for the rotation below; normalised it is about (0.30, -0.43,
        // 0.85), pointing right, down and away from the viewer.
        var dir = Vector3.Normalize(new Vector3(0.35f, -0.5f, 1f));
        // Audio, light and material objects are created anew on each call, so a recipe can edit
        // them in place without touching another. Fields not listed, such as refractionLevel,
        // bubbleFrequency and overrideTextureHue, keep whatever SlimeData itself starts with. The
        // slime's colour comes from the texture name passed in.
        var d = new SlimeData
        {
            version = SlimeStorage.currentVersion,
            slimeUUID = "",
            ambientLightColor = C(0x45434f),
            specialEffect = SpecialEffect.None,
            textureOverrideColor = C(0x808080),
            applyInitialForces = true,
            velocityDecay = 0.01f,
            stretchFactor = 0.49f,
            tightnessFactor = 1f,
            physicsSpeed = 1f,
            materialStickiness = 0f,
            relativeMovementConstraint = 0.2f,
            fingerPressStrength = 0.5f,
            isFixedDuringSwipe = true,
            flipProtectionLevel = FlipProtectionLevel.Med,
            fingerRadius = 1f,
            fingerStrength = 1f,
            audioMove = new AudioSourceData("slime-squish", 1f, 0f),
            audioStart = new AudioSourceData("slime-plop", 1f, 0.45f),
            audioStop = new AudioSourceData("slime-peel", 1f, 0.5f),
            movementSoundDecayDuration = 0.8f,
            isStartAudioPlaying = true,
            lightData = new LightData
            {
                isActive = true,
                lightType = RecipeLightType.Directional,
                lightIntensity = 0.72f,
                lightColor = C(0xfff6ee),
                lightLocalPos = new SerializableVector3(-3f, 5f, -8f),
                lightLocalRotation = Slimer.LookRotation(dir, Vector3.UnitY),
            },
            slimeMat1 = Mat(material, texture, gloss),
            childObject = "",
            childCount = 1000,
            childScale = 1f,
        };
        return d;
    }

    /// <summary>
    /// Edits the audio objects that Base created, so it has to run after Copy, which would replace
    /// them. Only the stop sound's pitch is set; leaving out stopPitch writes 1. The remaining
    /// audio values stay as Base set them.
    /// </summary>
    private static void Sounds(SlimeData d, string move, string start, string stop, float stopPitch = 1f)
    {
        d.audioMove.clipName = move;
        d.audioStart.clipName = start;
        d.audioStop.clipName = stop;
        d.audioStop.pitch = stopPitch;
    }

    /// <summary>
    /// Replaces the whole bead setup, including Base's count of 1000 and scale of 1. The mesh
    /// should be one of the names in SlimeMeshes. The number of materials is free: the table passes
    /// between one and four.
    /// </summary>
    private static void Beads(SlimeData d, string mesh, int count, float scale, bool tilt, bool stretch, params MaterialData[] mats)
    {
        d.childObject = mesh;
        d.childCount = count;
        d.childScale = scale;
        d.allowChild3dRotation = tilt;
        d.allowChildStretch = stretch;
        d.childMaterials = mats;
    }

    /// <summary>
    /// Changes colour, intensity and ambient only; the light's type, position and rotation stay as
    /// Base set them. It writes into the lightData object, so it too must follow Copy.
    /// </summary>
    private static void Light(SlimeData d, uint colour, float intensity, uint ambient)
    {
        d.lightData.lightColor = C(colour);
        d.lightData.lightIntensity = intensity;
        d.ambientLightColor = C(ambient);
    }

    /// <summary>
    /// Shortens the table. The returned string ends up as mainTx of the slime's material, which is
    /// where TextureNames collects it.
    /// </summary>
    private static string T(string style, uint a, uint b) => SlimeTextures.Name(style, a, b);

    /// <summary>
    /// Keep entries of one category next to each other: SlimeListText writes a header whenever the
    /// category changes, so a split category would get two. Names must be unique, since Find stops
    /// at the first match. The actions run only when a recipe is requested, so creating the table
    /// builds no SlimeData.
    /// </summary>
    public static readonly Entry[] All =
    [
        new("我的史莱姆", "_default", 0, d => Copy(d, Base(T("swirl", 0xff8cc6, 0xffe0f0)))),
        new("我的史莱姆", "sticky-blue", 0, d =>
        {
            // Copy comes first here as in the other entries; the lines after it state only what
            // differs from Base.
            Copy(d, Base(T("swirl", 0x4aa8ff, 0xc9e8ff)));
            d.materialStickiness = 1f; d.isStickyBubble = true; d.bubbleFrequency = 0.9f; d.velocityDecay = 0.02f;
            Sounds(d, "slime-sticky", "slime-tap", "slime-suck");
        }),
        new("Classic", "green-slow", 1000, d =>
        {
            Copy(d, Base(T("cloud", 0x7fdc6a, 0xd9ffc9)));
            // Half of Base's speed, with decay down from 0.01 to 0.006 and stretch down from 0.49
            // to 0.35.
            d.physicsSpeed = 0.5f; d.velocityDecay = 0.006f; d.stretchFactor = 0.35f;
            Sounds(d, "slime-runny", "slime-plop", "slime-peel", 0.8f);
        }),
        new("Classic", "butter", 500, d =>
        {
            Copy(d, Base(T("plain", 0xffe08a, 0xfff3c4), "SlimeMatte", 0.25f));
            // Goes the other way from the runny slimes: tightness, stretch, decay and finger press
            // are all above Base, with decay at three times its value.
            d.tightnessFactor = 1.08f; d.stretchFactor = 0.6f; d.velocityDecay = 0.03f; d.fingerPressStrength = 0.8f;
            Sounds(d, "slime-thick", "slime-tap", "slime-suck", 0.9f);
        }),
        new("Classic", "cloud", 800, d =>
        {
            Copy(d, Base(T("cloud", 0xf3f0ff, 0xffffff), "SlimeMatte", 0.1f));
            // The finger reaches wider but acts more weakly: radius 1.6 instead of 1, strength 0.5
            // instead of 1.
            d.fingerRadius = 1.6f; d.fingerStrength = 0.5f; d.fingerPressStrength = 0.35f; d.velocityDecay = 0.04f;
            Sounds(d, "slime-foam", "slime-tap", "slime-suck", 1.2f);
        }),
        new("Classic", "mint-runny", 1200, d =>
        {
            Copy(d, Base(T("swirl", 0x6ff0d0, 0xe4fff7)));
            // The one entry with a tightness below 1, joined with the table's lowest stretch
            // factor, 0.28.
            d.velocityDecay = 0.004f; d.stretchFactor = 0.28f; d.physicsSpeed = 0.7f; d.tightnessFactor = 0.95f;
            Sounds(d, "slime-runny", "slime-plop", "slime-peel", 1.1f);
        }),
        new("Classic", "chocolate", 1500, d =>
        {
            Copy(d, Base(T("swirl", 0x7a4a2c, 0xa8764f), "SlimeMatte", 0.35f));
            d.tightnessFactor = 1.1f; d.stretchFactor = 0.7f; d.velocityDecay = 0.05f; d.fingerPressStrength = 1f; d.materialStickiness = 0.4f;
            Sounds(d, "slime-thick", "slime-plop", "slime-suck", 0.7f);
        }),
        new("Classic", "lavender", 2000, d =>
        {
            Copy(d, Base(T("cloud", 0xb69cff, 0xe9defc), "SlimeMatte", 0.2f));
            // The press strength is negative here and in no other entry, so code that clamps or
            // validates this field has to let values below zero through.
            d.fingerPressStrength = -0.4f; d.velocityDecay = 0.02f;
            Sounds(d, "slime-squish", "slime-tap", "slime-snap");
        }),
        new("Shiny", "jelly-red", 1000, d =>
        {
            Copy(d, Base(T("plain", 0xff4d5e, 0xff9aa4), "SlimeGlossy", 0.95f));
            d.velocityDecay = 0.004f; d.stretchFactor = 0.65f; d.fingerPressStrength = 0.7f;
            Sounds(d, "slime-glossy", "slime-plop", "slime-snap");
        }),
        new("Shiny", "dark-orange", 3000, d =>
        {
            Copy(d, Base(T("swirl", 0xd9560f, 0x7a2400), "SlimeGlossy", 0.95f));
            d.refractionLevel = 0.6f;
            Light(d, 0xffe2c4, 0.8f, 0x4a3a33);
            Sounds(d, "slime-glossy", "slime-plop", "slime-peel");
        }),
        new("Shiny", "rainbow", 2500, d =>
        {
            Copy(d, Base(T("rainbow", 0xffffff, 0xffffff), "SlimeGlossy", 0.9f));
            d.bubbleFrequency = 0.6f;
            Sounds(d, "slime-squish", "slime-plop", "slime-peel");
        }),
        new("Shiny", "chrome", 4000, d =>
        {
            Copy(d, Base(T("metal", 0xc9ced6, 0x7d8591), "SlimeMetal", 0.95f));
            // Base takes no metallic argument and Mat defaults it to 0, so metal slimes set it on
            // the finished material. The SlimeMetal name alone does not change this field.
            d.slimeMat1.metallic = 1f;
            d.tightnessFactor = 1.05f; d.stretchFactor = 0.55f;
            Light(d, 0xffffff, 0.85f, 0x3a3d45);
            Sounds(d, "slime-glitter", "slime-tap", "slime-snap", 1.2f);
        }),
        new("Shiny", "gold-metal", 5000, d =>
        {
            Copy(d, Base(T("metal", 0xf2c14e, 0x9c6b12), "SlimeMetal", 0.95f));
            d.slimeMat1.metallic = 1f;
            // Replaces the white tint that Mat gave the material, while the texture name keeps its
            // own two colours.
            d.slimeMat1.color = C(0xfff0c0);
            Light(d, 0xfff0d0, 0.85f, 0x40362a);
            Sounds(d, "slime-glitter", "slime-tap", "slime-snap");
        }),
        new("Crystal", "transpar-02", 3000, d =>
        {
            Copy(d, Base(T("clear", 0xbfe9ff, 0x5fb8ff), "SlimeClear", 0.95f));
            d.refractionLevel = 2.5f; d.bubbleFrequency = 0.7f; d.velocityDecay = 0.008f;
            Sounds(d, "slime-runny", "slime-plop", "slime-peel", 1.2f);
        }),
        new("Crystal", "ocean-clear", 2000, d =>
        {
            Copy(d, Base(T("dots", 0x8fd3ff, 0x2f7fd6), "SlimeClear", 0.95f));
            d.refractionLevel = 1.8f; d.bubbleFrequency = 0.8f;
            Beads(d, "heart", 120, 1f, true, false, Bead(0xff7eb6), Bead(0xffffff));
            Sounds(d, "slime-runny", "slime-plop", "slime-peel");
        }),
        new("Crystal", "ice-crystal", 3500, d =>
        {
            Copy(d, Base(T("clear", 0xeefaff, 0xa6dcff), "SlimeClear", 0.95f));
            d.refractionLevel = 1.4f; d.tightnessFactor = 1.06f; d.stretchFactor = 0.6f;
            Beads(d, "flake", 350, 1f, true, true, Bead(0xffffff, 0.9f), Bead(0xcdeeff, 0.9f));
            Light(d, 0xeaf6ff, 0.8f, 0x3c4658);
            Sounds(d, "slime-crunch", "slime-tap", "slime-snap", 1.3f);
        }),
        new("Crystal", "honey", 2500, d =>
        {
            Copy(d, Base(T("clear", 0xffb52e, 0xff8a00), "SlimeClear", 0.95f));
            d.refractionLevel = 1.2f; d.materialStickiness = 0.8f; d.physicsSpeed = 0.6f; d.velocityDecay = 0.02f;
            // The sticky flag is set together with a bubble frequency, as in sticky-blue; the
            // other bubbling slimes set the frequency alone.
            d.isStickyBubble = true; d.bubbleFrequency = 0.6f;
            Sounds(d, "slime-sticky", "slime-plop", "slime-suck", 0.8f);
        }),
        new("Glitter & Beads", "Glitter", 4000, d =>
        {
            Copy(d, Base(T("glitter", 0xd8b4ff, 0xfff1a8), "SlimeGlossy", 0.9f));
            // All three bead materials have gloss 0.95 and metallic 1, and differ only in tint.
            Beads(d, "flake", 1000, 0.75f, true, true, Bead(0xffd84a, 0.95f, 1f), Bead(0xffffff, 0.95f, 1f), Bead(0xff9ad5, 0.95f, 1f));
            Sounds(d, "slime-glitter", "slime-plop", "slime-peel");
        }),
        new("Glitter & Beads", "boken", 5000, d =>
        {
            Copy(d, Base(T("clear", 0x2d2148, 0x6c4bb0), "SlimeClear", 0.95f));
            d.refractionLevel = 1.0f;
            // The last argument of each bead is its emission: 0xb8962a switches emission on with
            // about (0.72, 0.59, 0.16), a darker shade of the bead's own tint.
            Beads(d, "sphere", 400, 0.8f, false, false, Bead(0xffe36b, 0.9f, 0f, 0xb8962a), Bead(0xff8ad8, 0.9f, 0f, 0xa04a88), Bead(0x8ae8ff, 0.9f, 0f, 0x3a8aa0));
            Light(d, 0xe8e0ff, 0.7f, 0x2a2440);
            Sounds(d, "slime-glossy", "slime-plop", "slime-peel");
        }),
        new("Glitter & Beads", "hearts", 1500, d =>
        {
            Copy(d, Base(T("swirl", 0xffb3d1, 0xffffff)));
            Beads(d, "heart", 400, 1f, true, true, Bead(0xff3d7f), Bead(0xff8ab3), Bead(0xffffff));
            Sounds(d, "slime-squish", "slime-plop", "slime-peel");
        }),
        new("Glitter & Beads", "snow", 2000, d =>
        {
            Copy(d, Base(T("cloud", 0xdde9ff, 0xffffff), "SlimeMatte", 0.3f));
            Beads(d, "flake", 600, 0.8f, true, true, Bead(0xffffff, 0.6f), Bead(0xd8ecff, 0.6f));
            Light(d, 0xf0f6ff, 0.72f, 0x4a5060);
            Sounds(d, "slime-foam", "slime-tap", "slime-snap", 1.2f);
        }),
        new("Glitter & Beads", "candy-cubes", 2500, d =>
        {
            Copy(d, Base(T("clear", 0xfff4fb, 0xffd1ea), "SlimeClear", 0.9f));
            d.refractionLevel = 0.8f;
            Beads(d, "cube", 500, 0.9f, true, false, Bead(0xff5c8a), Bead(0x5cc8ff), Bead(0xffd35c), Bead(0x7be07b));
            Sounds(d, "slime-crunch", "slime-tap", "slime-snap");
        }),
        new("Crunchy", "crunchy-foam", 1800, d =>
        {
            Copy(d, Base(T("foam", 0xfff0a8, 0xffffff), "SlimeMatte", 0.35f));
            d.tightnessFactor = 1.05f; d.fingerPressStrength = 0.8f;
            // These beads are nearly matt, gloss 0.3, and carry a dim emission. Tilt is off but
            // stretch is on.
            Beads(d, "foam", 1000, 1f, false, true, Bead(0xffffff, 0.3f, 0f, 0x505050), Bead(0xfff5cc, 0.3f, 0f, 0x505040), Bead(0xffd6e8, 0.3f, 0f, 0x504048));
            Sounds(d, "slime-crunch", "slime-tap", "slime-snap", 1.1f);
        }),
        new("Crunchy", "crunchy-pearls", 3000, d =>
        {
            Copy(d, Base(T("swirl", 0xa8e6ff, 0xffffff)));
            Beads(d, "pearl", 800, 1f, false, false, Bead(0xfdf6ec, 0.95f, 0.3f), Bead(0xf2e1ff, 0.95f, 0.3f));
            Sounds(d, "slime-crunch", "slime-plop", "slime-snap");
        }),
        new("Crunchy", "fizz", 2200, d =>
        {
            Copy(d, Base(T("foam", 0xff9ac8, 0xfff0f7)));
            d.bubbleFrequency = 0.95f;
            Sounds(d, "slime-foam", "slime-tap", "slime-peel", 1.3f);
        }),
        new("Magic", "magicat", 8000, d =>
        {
            Copy(d, Base(T("galaxy", 0x6a3dd8, 0xff5fc8), "SlimeGlossy", 0.95f));
            // Set on top of Base's None; magicat, galaxy and lava are the entries that use this
            // effect.
            d.specialEffect = SpecialEffect.LightRotate;
            Beads(d, "star", 500, 1f, true, true, Bead(0xfff27a, 0.9f, 0f, 0x605010), Bead(0xffffff, 0.9f, 0f, 0x404040));
            Light(d, 0xffe8ff, 0.85f, 0x2a2040);
            Sounds(d, "slime-glitter", "slime-plop", "slime-peel");
        }),
        new("Magic", "galaxy", 6000, d =>
        {
            Copy(d, Base(T("galaxy", 0x1d3c8f, 0x8a4dff), "SlimeGlossy", 0.95f));
            d.specialEffect = SpecialEffect.LightRotate;
            Beads(d, "star", 250, 0.8f, true, false, Bead(0xffffff, 0.9f, 0f, 0x505050));
            Light(d, 0xdfe6ff, 0.85f, 0x1c2036);
            Sounds(d, "slime-glossy", "slime-plop", "slime-peel", 0.9f);
        }),
        new("Magic", "lava", 7000, d =>
        {
            Copy(d, Base(T("lava", 0x5a1208, 0xff6a00), "SlimeGlossy", 0.85f));
            // Both fields are needed: Base built the material without emission, so the flag is
            // false, and setting the colour alone would leave it that way.
            d.slimeMat1.isEmission = true; d.slimeMat1.emissionColor = C(0xc8581c);
            d.specialEffect = SpecialEffect.LightRotate;
            d.tightnessFactor = 1.1f; d.physicsSpeed = 0.7f; d.materialStickiness = 0.5f;
            // The turning light only grazes the surface, so the lava's own glow carries its look.
            Light(d, 0xffb070, 0.9f, 0x4a2a1c);
            Sounds(d, "slime-thick", "slime-plop", "slime-suck", 0.7f);
        }),
        new("Magic", "neon-lime", 4500, d =>
        {
            Copy(d, Base(T("swirl", 0xb6ff3b, 0xf2ffd0), "SlimeGlossy", 0.9f));
            d.slimeMat1.isEmission = true; d.slimeMat1.emissionColor = C(0x1a3300);
            // Base does not set this flag, so it is stated here and does not depend on SlimeData's
            // own starting value.
            d.overrideTextureHue = false;
            Sounds(d, "slime-glossy", "slime-tap", "slime-snap", 1.2f);
        }),
        new("Magic", "mood-shift", 3500, d =>
        {
            Copy(d, Base(T("swirl", 0xff8cc6, 0xffe0f0)));
            // The same swirl as the default slime, recoloured to teal.
            d.overrideTextureHue = true;
            // Replaces Base's grey override colour. The flag above and this colour belong
            // together, and the texture name itself stays that of the default slime.
            d.textureOverrideColor = Slimer.ConvertSlimeTextureHSVToColor(0.48f, 0.1f, 0f);
            Sounds(d, "slime-squish", "slime-plop", "slime-peel");
        }),
        // Bases of the activities: not listed, loaded by name.
        // The colourize and guess bases keep a coloured swirl: the activities paint with its shading and turn its hue.
        new("", "__colorize", 0, d =>
        {
            // Uses the same texture name as _default, mood-shift and __guess, so the four recipes
            // add only one name to TextureNames.
            Copy(d, Base(T("swirl", 0xff8cc6, 0xffe0f0)));
            // A calmer slime holds still under the brush.
            d.velocityDecay = 0.03f;
        }),
        new("", "__guess", 0, d =>
        {
            Copy(d, Base(T("swirl", 0xff8cc6, 0xffe0f0)));
            d.physicsSpeed = 0.8f;
        }),
        new("", "__monster", 0, d =>
        {
            // The double underscore in the name is what marks an activity base: SlimeListText
            // tests for that prefix, not for the empty category.
            Copy(d, Base(T("swirl", 0x7ee05a, 0x3a9a28)));
            d.materialStickiness = 0.6f;
            Sounds(d, "slime-thick", "slime-plop", "slime-suck", 0.7f);
        }),
        new("", "__greenscreen", 0, d => Copy(d, Base(T("plain", 0x00ff44, 0x00ff44), "SlimeMatte", 0.2f))),
    ];

    /// <summary>
    /// Copies by reflection, so a public field added to SlimeData is carried over without a change
    /// here, whereas private fields and properties are not. The copy is shallow: both sides then
    /// share the audio, light and material objects. That does no harm in the table, where the
    /// source is a fresh Base result that nobody else holds.
    /// </summary>
    private static void Copy(SlimeData into, SlimeData from)
    {
        foreach (var f in typeof(SlimeData).GetFields()) f.SetValue(into, f.GetValue(from));
    }

    /// <summary>
    /// A linear, case-sensitive search that also finds the "__" bases. An unknown or null name
    /// gives null.
    /// </summary>
    public static Entry Find(string name)
    {
        foreach (var e in All) if (e.name == name) return e;
        return null;
    }

    /// <summary>The recipe of a built-in slime, made in code; null for an unknown name.</summary>
    public static SlimeData Recipe(string name)
    {
        // Starts from a new SlimeData each time, so a caller may change the result without
        // affecting later calls.
        var e = Find(name);
        if (e == null) return null;
        var d = new SlimeData();
        e.make(d);
        return d;
    }

    /// <summary>The bytes of the built-in recipe resource: written by the recipe writer.</summary>
    public static byte[] RecipeBytes(string name)
    {
        // An unknown name passes through as null, so the writer is only called with a real recipe.
        var d = Recipe(name);
        return d == null ? null : SlimeRecipeWriter.WriteFile(d);
    }

    /// <summary>The catalogue text: headers in order of first appearance, then their entries with prices.</summary>
    public static string SlimeListText()
    {
        // With the current table the text after the comment line starts "!我的史莱姆", "_default;0",
        // "sticky-blue;0", "!Classic", "green-slow;1000". Lines end in a plain line feed on every
        // platform.
        var sb = new StringBuilder();
        sb.Append("# Built-in slimes: \"!\" title starts a category, entries are name;price\n");
        string current = null;
        foreach (var e in All)
        {
            // Activity bases get a bare line with their name, without price or header, and leave
            // the current category untouched. The name _default has a single underscore, so it is
            // written as a normal entry.
            if (e.name.StartsWith("__", StringComparison.Ordinal)) { sb.Append(e.name).Append('\n'); continue; }
            // Since current starts as null, the first priced entry is sure to get its header.
            if (e.category != current)
            {
                sb.Append('!').Append(e.category).Append('\n');
                current = e.category;
            }
            sb.Append(e.name).Append(';').Append(e.cost).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Every texture the built-in recipes name.</summary>
    public static IEnumerable<string> TextureNames()
    {
        // The set lives for one enumeration and keeps a texture shared by several recipes from
        // being returned twice. Names come out lazily, in table order.
        var seen = new HashSet<string>();
        foreach (var e in All)
        {
            // Builds the whole recipe just to read one field, because the texture name exists only
            // inside the entry's action. Recipe cannot return null here, as the name comes from
            // the table. Bead materials need no look, since Bead gives them no texture.
            var tx = Recipe(e.name).slimeMat1?.mainTx;
            if (!string.IsNullOrEmpty(tx) && seen.Add(tx)) yield return tx;
        }
    }
}
