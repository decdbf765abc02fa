using System.Globalization;
using System.Numerics;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using RtColor = Vesmerine.Runtime.Color;

namespace Vesmerine.Game.Slime;

/// <summary>Recipe-driven light effect of the slime.</summary>
public enum SpecialEffect { None = 0, LightRotate = 1 }

/// <summary>Strength of the fold-over protection; stored by value.</summary>
public enum FlipProtectionLevel { None = 0, Low = 50, Med = 75, High = 100 }

/// <summary>Kinds of light as numbered in recipes (the renderer's light kinds; convert when applying to a light).</summary>
public enum RecipeLightType { Spot = 0, Directional = 1, Point = 2, Area = 3, Disc = 4 }

/// <summary>Asset quality; the resource folders follow it.</summary>
public enum RenderQuality { Low = 10, High = 100 }

/// <summary>
/// A slime recipe: every parameter that makes one slime feel, sound and look different.
/// The field order is the serialised member order of recipe files: never reorder, rename or add fields,
/// also not in other parts of this partial class (the scene-side capture and apply live there).
/// </summary>
[Serializable]
public partial class SlimeData
{
    public byte[] version;
    public string slimeUUID;
    public SerializableColor ambientLightColor;
    public SpecialEffect specialEffect;
    public bool overrideTextureHue;
    /// <summary>Only read by the upgrade of recipes older than 1.7.0.</summary>
    public float textureHue;
    public SerializableColor textureOverrideColor;
    public bool applyInitialForces;
    public float refractionLevel;
    public float velocityDecay;
    public float stretchFactor;
    public float tightnessFactor;
    public float physicsSpeed;
    public float materialStickiness;
    public float relativeMovementConstraint;
    public float fingerPressStrength;
    public bool isFixedDuringSwipe = true;
    public FlipProtectionLevel flipProtectionLevel;
    public float fingerRadius = 1f;
    public float fingerStrength = 1f;
    public bool isStickyBubble;
    public float bubbleFrequency;
    public AudioSourceData audioMove;
    public AudioSourceData audioStart;
    public AudioSourceData audioStop;
    public float movementSoundDecayDuration;
    public bool isStartAudioPlaying;
    public LightData lightData;
    public bool hasLightData;
    /// <summary>The flat light fields are only read by the upgrade of recipes older than 1.6.0.</summary>
    public RecipeLightType lightType;
    public float lightIntensity;
    public SerializableColor lightColor;
    public SerializableVector3 lightLocalPos;
    public SerializableQuaternion lightLocalRotation;
    public MaterialData slimeMat1;
    public MaterialData slimeMat2;
    public string childObject;
    public MaterialData[] childMaterials;
    public int childCount;
    public bool allowChild3dRotation;
    public bool allowChildStretch;
    public float childScale;
    public float childHeight;

    /// <summary>A fresh record: swipe fixing on, finger radius and strength 1, everything else zero or none.</summary>
    public SlimeData() { }

    /// <summary>The decay duration as applied: a stored 0 means 0.8 s.</summary>
    public float AppliedMovementSoundDecayDuration => movementSoundDecayDuration == 0f ? 0.8f : movementSoundDecayDuration;

    /// <summary>The bead scale as applied: a stored 0 means 1.</summary>
    public float AppliedChildScale => childScale == 0f ? 1f : childScale;

    /// <summary>The identifier a recipe without one gets: the first 8 hex digits of the SHA-1 of its name.</summary>
    public static string DerivedUUID(string slimeName) => SlimeStorage.GetHashStr(slimeName ?? "").Substring(0, 8);

    /// <summary>A sound source's clip name, pitch and volume.</summary>
    [Serializable]
    public partial class AudioSourceData
    {
        public string clipName;
        public float pitch;
        public float volume;
        public byte[] version;

        public AudioSourceData() { version = SlimeStorage.currentVersion; }

        public AudioSourceData(string clipName, float pitch, float volume) : this()
        {
            this.clipName = clipName;
            this.pitch = pitch;
            this.volume = volume;
        }

        /// <summary>The resource path of the clip ("Audio/" + name).</summary>
        public string ClipResourcePath => SlimeStorage.AUDIO_PATH + clipName;
    }

    /// <summary>A light's state as captured from the key light.</summary>
    [Serializable]
    public partial class LightData
    {
        /// <summary>Whether the light was switched on when captured; never applied.</summary>
        public bool isActive;
        public RecipeLightType lightType;
        public float lightIntensity;
        public SerializableColor lightColor;
        public SerializableVector3 lightLocalPos;
        public SerializableQuaternion lightLocalRotation;
        public byte[] version;

        /// <summary>An empty record: only the version is set.</summary>
        public LightData() { version = SlimeStorage.currentVersion; }
    }

    /// <summary>One material of the slime or of its beads.</summary>
    [Serializable]
    public partial class MaterialData
    {
        /// <summary>Main texture name of a picture the player supplied; its pixels travel in <see cref="userTexturePng"/>.</summary>
        public const string USER_TEXTURE_NAME = "__user";

        public string name;
        public SerializableColor color;
        public string mainTx;
        public string normalTx;
        public string detailAlbedoTx;
        public string metallicTx;
        public float smoothness;
        public float smoothnessMetallic;
        public float metallic;
        public float normalScale;
        public SerializableVector3 txOffset;
        public SerializableVector3 txScale;
        public bool isEmission;
        public SerializableColor emissionColor;
        public byte[] userTexturePng;
        public byte[] version;

        /// <summary>The record of a missing material: only the version is set.</summary>
        public MaterialData() { version = SlimeStorage.currentVersion; }

        /// <summary>Whether the main texture is a player picture stored inside the recipe.</summary>
        public bool HasUserTexture => mainTx == USER_TEXTURE_NAME;

        /// <summary>Stores the player's picture as PNG data and names the main texture "__user".</summary>
        public void SetUserTexture(Texture2D texture)
        {
            userTexturePng = SlimeImageCodec.EncodePng(texture);
            mainTx = USER_TEXTURE_NAME;
        }

        /// <summary>
        /// The main texture decoded from <see cref="userTexturePng"/> (clamped edges, named <see cref="mainTx"/>),
        /// or null when there is none. Fails with <see cref="RecipeFormatException"/> on bad or oversized image data.
        /// </summary>
        public Texture2D DecodeUserTexture()
        {
            if (userTexturePng == null) return null;
            var tx = SlimeImageCodec.Decode(userTexturePng, SlimeImageCodec.MaxTextureSide);
            tx.wrapMode = TextureWrapMode.Clamp;
            tx.name = mainTx ?? "";
            tx.Apply();
            return tx;
        }
    }

    /// <summary>An RGBA colour as stored in recipes.</summary>
    [Serializable]
    public struct SerializableColor : IEquatable<SerializableColor>
    {
        public float r;
        public float g;
        public float b;
        public float a;

        public SerializableColor(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }

        public static implicit operator RtColor(SerializableColor c) => new(c.r, c.g, c.b, c.a);
        public static implicit operator SerializableColor(RtColor c) => new(c.r, c.g, c.b, c.a);
        public static implicit operator SerializableColor(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

        public bool Equals(SerializableColor o) => r.Equals(o.r) && g.Equals(o.g) && b.Equals(o.b) && a.Equals(o.a);
        public override bool Equals(object obj) => obj is SerializableColor o && Equals(o);
        public override int GetHashCode() => HashCode.Combine(r, g, b, a);
        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Color({0}, {1}, {2}, {3})", r, g, b, a);
    }

    /// <summary>A 3-vector as stored in recipes (also used for 2-D texture offsets with z = 0).</summary>
    [Serializable]
    public struct SerializableVector3 : IEquatable<SerializableVector3>
    {
        public float x;
        public float y;
        public float z;

        public SerializableVector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }

        public static implicit operator Vector3(SerializableVector3 v) => new(v.x, v.y, v.z);
        public static implicit operator SerializableVector3(Vector3 v) => new(v.X, v.Y, v.Z);
        public static implicit operator Vector2(SerializableVector3 v) => new(v.x, v.y);
        public static implicit operator SerializableVector3(Vector2 v) => new(v.X, v.Y, 0f);
        public static explicit operator SerializableVector3(RtColor c) => new(c.r, c.g, c.b);
        /// <summary>An opaque colour with r = x, g = y, b = z.</summary>
        public static explicit operator RtColor(SerializableVector3 v) => new(v.x, v.y, v.z, 1f);

        public bool Equals(SerializableVector3 o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z);
        public override bool Equals(object obj) => obj is SerializableVector3 o && Equals(o);
        public override int GetHashCode() => HashCode.Combine(x, y, z);
        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}]", x, y, z);
    }

    /// <summary>A rotation as stored in recipes.</summary>
    [Serializable]
    public struct SerializableQuaternion : IEquatable<SerializableQuaternion>
    {
        public float x;
        public float y;
        public float z;
        public float w;

        public SerializableQuaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

        public static implicit operator Quaternion(SerializableQuaternion q) => new(q.x, q.y, q.z, q.w);
        public static implicit operator SerializableQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

        public bool Equals(SerializableQuaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
        public override bool Equals(object obj) => obj is SerializableQuaternion o && Equals(o);
        public override int GetHashCode() => HashCode.Combine(x, y, z, w);
        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2}, {3})", x, y, z, w);
    }
}
