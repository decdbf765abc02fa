/*
 * Copies the live slime's settings into a recipe and writes a recipe back onto a slime. Capture
 * runs through constructors: the SlimeData one reads the slime's plain values and hands its sound
 * sources, light and materials to the nested records. Apply goes the other way, through settings,
 * sounds, lights, surface materials and beads, then clamps the result and rebuilds the slime with
 * Init. Both directions share pictures between materials, by a dictionary of encoded PNGs on
 * capture and a UserPictures object on apply. A setting survives the round trip only when the
 * constructor reads it and Apply writes it back, so the two lists must be changed together.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using RtColor = Vesmerine.Runtime.Color;

namespace Vesmerine.Game.Slime;

// Capture from and application to the live slime. No fields here: the field list of the recipe classes is
// the file format.
public partial class SlimeData
{
    /// <summary>Captures a recipe from the live slime.</summary>
    public SlimeData(Slimer slime)
    {
        version = SlimeStorage.currentVersion;
        slimeUUID = slime.slimeUUID;
        ambientLightColor = slime.ambientLightColor;
        specialEffect = slime.specialEffect;
        overrideTextureHue = slime.overrideTextureHue;
        textureOverrideColor = slime.textureOverrideColor;
        applyInitialForces = slime.applyInitialForces;
        refractionLevel = slime.refractionLevel;
        velocityDecay = slime.velocityDecay;
        stretchFactor = slime.stretchFactor;
        tightnessFactor = slime.tightnessFactor;
        physicsSpeed = slime.physicsSpeed;
        materialStickiness = slime.materialStickiness;
        relativeMovementConstraint = slime.relativeMovementConstraint;
        fingerPressStrength = slime.fingerPressStrength;
        isFixedDuringSwipe = slime.isFixedDuringSwipe;
        flipProtectionLevel = slime.flipProtectionLevel;
        fingerRadius = slime.fingerRadius;
        fingerStrength = slime.fingerStrength;
        isStickyBubble = slime.isStickyBubble;
        bubbleFrequency = slime.bubbleFrequency;
        // The sources carry the last play's varied level and pitch (and the move sound its finger blend):
        // the recipe keeps the values they vary around.
        audioMove = new AudioSourceData(slime.audioSlimeMove) { volume = slime.audioSlimeMoveVolume, pitch = slime.audioSlimeMovePitch };
        // The initialiser runs after the constructor, so it replaces the volume and pitch just
        // read from the source; the clip name is what the source itself contributes.
        audioStart = new AudioSourceData(slime.audioSlimeStart) { volume = slime.audioSlimeStartVolume, pitch = slime.audioSlimeStartPitch };
        audioStop = new AudioSourceData(slime.audioSlimeStop) { volume = slime.audioSlimeStopVolume, pitch = slime.audioSlimeStopPitch };
        movementSoundDecayDuration = slime.movementSoundDecayDuration;
        isStartAudioPlaying = slime.isStartAudioPlaying;
        // A slime without this light stores null, which Apply takes as "leave the lights alone".
        lightData = slime.slimelight != null ? new LightData(slime.slimelight) : null;
        // A picture on several materials is stored once, so the recipe decodes it once when it comes back.
        var pngs = new Dictionary<Texture2D, byte[]>(ReferenceEqualityComparer.Instance);
        // A missing renderer or material still gives a record here, with only its version set. Its
        // null name makes GetMaterial return null later. The second material below has no such
        // record and is stored as null instead.
        slimeMat1 = new MaterialData(slime.meshRenderer?.material, pngs);
        slimeMat2 = slime.slimeMaterial2 != null ? new MaterialData(slime.slimeMaterial2, pngs) : null;
        // Without a bead mesh the name is stored as "", even if childObjectName still holds one.
        // With a mesh, childObjectName wins and the mesh's own name is the fallback.
        childObject = slime.childObject == null ? "" : GameUtils.CleanObjName(slime.childObjectName ?? slime.childObject.name);
        // An empty or null list leaves childMaterials null, which ApplyChildren reads as no bead
        // materials.
        if (slime.childMaterials is { Count: > 0 } mats)
        {
            childMaterials = new MaterialData[mats.Count];
            // The order is kept, because bead materials and their tints are matched by index when
            // applied.
            for (int i = 0; i < mats.Count; i++) childMaterials[i] = new MaterialData(mats[i], pngs);
        }
        childCount = slime.childCount;
        allowChild3dRotation = slime.allowChild3dRotation;
        allowChildStretch = slime.allowChildStretch;
        childScale = slime.childScale;
        childHeight = slime.childHeight;
    }

    /// <summary>
    /// Applies the recipe to the slime and rebuilds it. A recipe without one of its three sound records cannot
    /// be applied: that fails with <see cref="RecipeFormatException"/> before the rebuild.
    /// </summary>
    public void Apply(Slimer slime)
    {
        // The pictures are measured before anything changes: a recipe too large to show leaves the slime as it was.
        var pictures = UserPictures.Of(this);
        // The slime gets "" rather than null for a recipe that has no identifier.
        slime.slimeUUID = slimeUUID ?? "";
        slime.ambientLightColor = ambientLightColor;
        slime.specialEffect = specialEffect;
        slime.overrideTextureHue = overrideTextureHue;
        slime.textureOverrideColor = textureOverrideColor;
        slime.applyInitialForces = applyInitialForces;
        slime.refractionLevel = refractionLevel;
        slime.velocityDecay = velocityDecay;
        slime.stretchFactor = stretchFactor;
        slime.tightnessFactor = tightnessFactor;
        slime.physicsSpeed = physicsSpeed;
        slime.materialStickiness = materialStickiness;
        slime.relativeMovementConstraint = relativeMovementConstraint;
        slime.isFixedDuringSwipe = isFixedDuringSwipe;
        slime.flipProtectionLevel = flipProtectionLevel;
        slime.fingerPressStrength = fingerPressStrength;
        slime.fingerRadius = fingerRadius;
        slime.fingerStrength = fingerStrength;
        slime.isStickyBubble = isStickyBubble;
        slime.bubbleFrequency = bubbleFrequency;
        // Throws when a sound record is missing, so the lights, materials, beads and Init below
        // are then not reached.
        ApplyAudio(slime);
        // A stored 0 reaches the slime as 0.8, so capturing that slime again stores 0.8 and not 0.
        slime.movementSoundDecayDuration = AppliedMovementSoundDecayDuration;
        slime.isStartAudioPlaying = isStartAudioPlaying;
        if (lightData != null)
        {
            // The same record goes to all three lights, and each converts the intensity for its
            // own type. A point record of intensity 1 at distance 5 gives 1 on a point light and 1
            // * 4 / 5 = 0.8 on a directional one.
            lightData.Apply(slime.PointLight);
            lightData.Apply(slime.DirectionalLight);
            lightData.Apply(slime.childLight);
        }
        if (slime.meshRenderer != null)
        {
            // A null record, an empty name or a material resource that can't be found sets null
            // here; the previous material is not kept.
            slime.meshRenderer.material = slimeMat1?.GetMaterial(pictures);
            slime.slimeMaterial2 = slimeMat2?.GetMaterial(pictures);
        }
        ApplyChildren(slime, pictures);
        // Clamping comes after every recipe value is written and before Init, so the rebuild
        // starts from the limited values.
        SlimeLimits.Clamp(slime);
        slime.Init();
    }

    /// <summary>
    /// Sets clip, pitch and volume of the three sources without rebuilding the slime. The records
    /// are checked before the first source is touched, so a missing one leaves all three sources as
    /// they were.
    /// </summary>
    public void ApplyAudio(Slimer slime)
    {
        // The message names the first missing record in the order move, start, stop: with both
        // start and stop absent it says "start".
        if (audioMove == null || audioStart == null || audioStop == null)
            throw new RecipeFormatException("The recipe has no " + (audioMove == null ? "move" : audioStart == null ? "start" : "stop") + " sound");
        audioMove.Apply(slime.audioSlimeMove);
        audioStart.Apply(slime.audioSlimeStart);
        audioStop.Apply(slime.audioSlimeStop);
        // The clip name is noted only when there is a move source to play it.
        if (slime.audioSlimeMove != null) slime.audioSlimeMoveClipName = audioMove.clipName ?? "";
        // Plays vary these around the recipe's values, so the recipe's are kept aside.
        slime.audioSlimeStartVolume = audioStart.volume; slime.audioSlimeStartPitch = audioStart.pitch;
        slime.audioSlimeMoveVolume = audioMove.volume; slime.audioSlimeMovePitch = audioMove.pitch;
    }

    /// <summary>
    /// For changing the beads alone: it builds its own picture set, while Apply passes the one it
    /// already shares with the surface materials. It neither clamps nor calls Init.
    /// </summary>
    public void ApplyChildren(Slimer slime) => ApplyChildren(slime, UserPictures.Of(this));

    private void ApplyChildren(Slimer slime, UserPictures pictures)
    {
        slime.childObjectName = childObject ?? "";
        // An empty name means no beads and skips the resource lookup.
        slime.childObject = string.IsNullOrEmpty(childObject) ? null : Resources.Load<Mesh>(SlimeStorage.MESHES_PATH + childObject);
        slime.childMaterials.Clear();
        if (childMaterials != null)
        {
            for (int i = 0; i < childMaterials.Length; i++)
            {
                // A null array is accepted as "no materials", but a null entry inside it is a
                // format error.
                if (childMaterials[i] == null) throw new RecipeFormatException("The recipe has an empty bead material");
                // A material that can't be loaded is added as null, so the later ones keep their
                // index.
                slime.childMaterials.Add(childMaterials[i].GetMaterial(pictures));
            }
        }
        // One tint per list entry, at the same index; an entry whose material is null gets white.
        // The array is built only after the list is complete, since its length comes from the
        // list.
        var tints = new RtColor[slime.childMaterials.Count];
        for (int i = 0; i < tints.Length; i++) tints[i] = slime.childMaterials[i]?.color ?? RtColor.white;
        slime.childMaterialColors = tints;
        slime.childCount = childCount;
        slime.allowChild3dRotation = allowChild3dRotation;
        slime.allowChildStretch = allowChildStretch;
        slime.childHeight = childHeight;
        // A stored 0 is applied as 1, so the beads don't vanish when a recipe carries no scale.
        slime.childScale = AppliedChildScale;
    }

    public partial class AudioSourceData
    {
        /// <summary>
        /// Reads the source as it is now. Without a source only the version is set and clipName
        /// stays null; a source without a clip gives "". Apply treats both names as no clip.
        /// </summary>
        public AudioSourceData(AudioSource source) : this()
        {
            if (source == null) return;
            clipName = source.clip?.name ?? "";
            pitch = source.pitch;
            volume = source.volume;
        }

        /// <summary>Loads the clip "Audio/" + name (none when missing) and sets clip, pitch and volume.</summary>
        public void Apply(AudioSource source)
        {
            if (source == null) return;
            source.clip = string.IsNullOrEmpty(clipName) ? null : Resources.Load<AudioClip>(ClipResourcePath);
            source.pitch = pitch;
            source.volume = volume;
        }
    }

    public partial class LightData
    {
        /// <summary>
        /// Takes position and rotation relative to the light's parent, the same space Apply writes
        /// them in. A null light leaves an empty record.
        /// </summary>
        public LightData(Light light) : this()
        {
            if (light == null) return;
            isActive = light.gameObject.activeSelf;
            lightType = ToRecipe(light.type);
            lightIntensity = light.intensity;
            lightColor = light.color;
            lightLocalPos = light.transform.localPosition;
            lightLocalRotation = light.transform.localRotation;
        }

        /// <summary>
        /// Also used by Apply to classify the target light, so both sides are compared in recipe
        /// numbering. Whatever is neither directional nor point counts as Spot.
        /// </summary>
        public static RecipeLightType ToRecipe(LightType t) => t switch
        {
            LightType.Directional => RecipeLightType.Directional,
            LightType.Point => RecipeLightType.Point,
            _ => RecipeLightType.Spot,
        };

        /// <summary>Applies the record to a light, converting the intensity between point and directional lights.</summary>
        public void Apply(Light l)
        {
            if (l == null) return;
            l.color = lightColor;
            l.transform.localPosition = lightLocalPos;
            // Four zeros are what a never-filled record holds and are no valid rotation, so they
            // become the identity.
            l.transform.localRotation = IsZero(lightLocalRotation) ? Quaternion.Identity : lightLocalRotation;
            // Distance of the light from its parent's origin, used to convert intensities between
            // light types.
            float d = ((Vector3)lightLocalPos).Length();
            var own = ToRecipe(l.type);
            float intensity = lightIntensity;
            if (lightType == own) intensity = lightIntensity;
            else if (lightType == RecipeLightType.Point && own == RecipeLightType.Directional)
            {
                // A point light's rotation is often left unset, but a directional light shines
                // along it, so an unrotated record gets a slight tilt instead.
                if (IsIdentity(lightLocalRotation)) l.transform.localRotation = Mathf.Euler(10f, -8f, 0f);
                // Brightness falls with distance: intensity 2 at distance 8 gives 2 * 4 / 8 = 1.
                // The divisor is at least 0.1, which avoids dividing by zero at the origin, and
                // the result stays within 0.5 to 1.7: intensity 1 at distance 10 gives 0.4 and is
                // raised to 0.5.
                intensity = Mathf.Clamp(lightIntensity * 4f / MathF.Max(d, 0.1f), 0.5f, 1.7f);
            }
            else if (lightType == RecipeLightType.Directional && own == RecipeLightType.Point)
                intensity = MathF.Max(0.5f, lightIntensity * MathF.Min(d, 0.1f) * 0.25f);
            else
                Debug.LogError("Unsupported light types: (lightType=" + lightType + ", l.type=" + own);
            // For an unsupported pair, such as a spot record on a point light, the error is logged
            // and the recorded intensity is used unconverted.
            l.intensity = intensity;
        }

        private static bool IsZero(SerializableQuaternion q) => q.x == 0f && q.y == 0f && q.z == 0f && q.w == 0f;
        /// <summary>
        /// Accepts w = 0 as well, so the all-zero rotation replaced by the identity above also
        /// counts as unrotated.
        /// </summary>
        private static bool IsIdentity(SerializableQuaternion q) => q.x == 0f && q.y == 0f && q.z == 0f && (q.w == 1f || q.w == 0f);
    }

    public partial class MaterialData
    {
        /// <summary>The particle shader whose tint is its emission colour property.</summary>
        public const string PARTICLE_SHADER = "Mobile/Particles/VertexLit Blended";
        public const string DETAIL_KEYWORD = "_DETAIL_MULX2";
        public const string METALLIC_KEYWORD = "_METALLICGLOSSMAP";
        public const string EMISSION_KEYWORD = "_EMISSION";
        // The renderer draws "_EmissionColor" whenever it is set, so the colour of a switched-off emission is kept here.
        private const string EMISSION_NOMINAL = "_EmissionColorNominal";

        public MaterialData(Material material) : this(material, null) { }

        /// <summary>Captures a material; <paramref name="pngs"/> holds the pictures already encoded for this recipe.</summary>
        internal MaterialData(Material material, Dictionary<Texture2D, byte[]> pngs) : this()
        {
            // Leaves the name null, which GetMaterial answers with null.
            if (material == null) return;
            name = GameUtils.CleanObjName(material.name);
            color = material.shader == PARTICLE_SHADER ? material.GetColor("_EmisColor") : material.color;
            // Textures are recorded by name only and a missing one as "", which LoadTexture turns
            // back into none.
            mainTx = material.mainTexture?.name ?? "";
            normalTx = material.normalMap?.name ?? "";
            detailAlbedoTx = material.GetTexture("_DetailAlbedoMap")?.name ?? "";
            metallicTx = material.GetTexture("_MetallicGlossMap")?.name ?? "";
            // The two smoothness values belong to different properties: this one to
            // "_GlossMapScale", the next to "_Glossiness". Apply writes them back to the same
            // pair.
            smoothness = material.GetFloat("_GlossMapScale");
            smoothnessMetallic = material.GetFloat("_Glossiness");
            metallic = material.GetFloat("_Metallic");
            normalScale = material.GetFloat("_BumpScale");
            txOffset = material.mainTextureOffset;
            txScale = material.mainTextureScale;
            isEmission = IsKeywordOn(material, EMISSION_KEYWORD);
            // Apply sets "_EmissionColor" to black while emission is off, so reading that would
            // lose the chosen colour. The nominal property is absent on a material Apply has not
            // handled, and then the drawn colour is taken.
            emissionColor = material.HasProperty(EMISSION_NOMINAL) ? material.GetColor(EMISSION_NOMINAL) : material.GetColor("_EmissionColor");
            if (mainTx == USER_TEXTURE_NAME && material.mainTexture != null)
            {
                // A failed lookup sets userTexturePng to null, and the encoding below fills it.
                // Materials with the same texture object end up sharing one byte array, so it must
                // not be edited in place.
                if (pngs == null || !pngs.TryGetValue(material.mainTexture, out userTexturePng))
                {
                    userTexturePng = SlimeImageCodec.EncodePng(material.mainTexture);
                    pngs?.Add(material.mainTexture, userTexturePng);
                }
            }
        }

        /// <summary>
        /// An independent copy of the material resource of this name with the record applied; null when missing.
        /// A player picture comes from <paramref name="pictures"/> when given (decoded once per recipe).
        /// </summary>
        public Material GetMaterial(UserPictures pictures = null)
        {
            if (string.IsNullOrEmpty(name)) return null;
            string path = SlimeStorage.MATERIAL_PATH + name;
            var src = Resources.Load<Material>(path);
            if (src == null)
            {
                Debug.LogWarning("Unable to load material: " + path);
                return null;
            }
            // The loaded resource may be shared, so the record is applied to a copy. The copy
            // keeps the resource's name because a later capture stores that name and GetMaterial
            // loads by it.
            var copy = new Material(src) { name = src.name };
            Apply(copy, pictures);
            return copy;
        }

        /// <summary>
        /// Overwrites the given material in place. Textures the record doesn't name are cleared,
        /// not kept.
        /// </summary>
        public void Apply(Material material, UserPictures pictures = null)
        {
            material.color = color;
            material.SetColor("_EmisColor", color);
            // The presence of PNG data decides, not the texture name: with data the picture comes
            // from the shared set or is decoded afresh, without it mainTx is loaded as a resource.
            material.mainTexture = userTexturePng == null ? LoadTexture(mainTx) : pictures != null ? pictures.Get(this) : DecodeUserTexture();
            material.normalMap = LoadTexture(normalTx);
            var detail = LoadTexture(detailAlbedoTx);
            material.SetTexture("_DetailAlbedoMap", detail);
            // The keyword follows the texture actually loaded, so a name without a resource
            // switches the detail map off.
            SetKeyword(material, DETAIL_KEYWORD, detail != null);
            var metal = LoadTexture(metallicTx);
            material.SetTexture("_MetallicGlossMap", metal);
            SetKeyword(material, METALLIC_KEYWORD, metal != null);
            material.SetFloat("_Metallic", metallic);
            material.SetFloat("_Shininess", smoothness);
            material.SetFloat("_GlossMapScale", smoothness);
            material.SetFloat("_Glossiness", smoothnessMetallic);
            material.SetFloat("_BumpScale", normalScale);
            material.mainTextureOffset = new Vector2(txOffset.x, txOffset.y);
            material.mainTextureScale = new Vector2(txScale.x, txScale.y);
            SetKeyword(material, EMISSION_KEYWORD, isEmission);
            material.SetColor(EMISSION_NOMINAL, emissionColor);
            material.SetColor("_EmissionColor", isEmission ? emissionColor : RtColor.black);
            // Metals reflect in their own colour; other surfaces in white.
            float g = smoothnessMetallic * 0.8f;
            RtColor white = new(g, g, g, 1f);
            // Blends by metallic from grey to the material's colour. With smoothnessMetallic 0.5,
            // g is 0.4: metallic 0 gives (0.4, 0.4, 0.4, 1), metallic 1 gives the colour times
            // 0.5.
            material.SetColor("_SpecColor", RtColor.Lerp(white, (RtColor)color * smoothnessMetallic, metallic));
        }

        /// <summary>The texture resource "Textures/" + name (at low quality "Textures-Low/" first); none for an empty name.</summary>
        public static Texture2D LoadTexture(string name)
        {
            if (string.IsNullOrEmpty(name)) return null;
            if (SlimeStorage.renderQuality == RenderQuality.Low)
            {
                // A texture with no low-quality version falls through to the normal folder, so the
                // low folder need not be complete.
                var low = Resources.Load<Texture2D>(SlimeStorage.TEXTURES_LOW_PATH + name);
                if (low != null) return low;
            }
            return Resources.Load<Texture2D>(SlimeStorage.TEXTURES_PATH + name);
        }

        /// <summary>
        /// Keywords are kept as float properties named "kw:" plus the keyword, where nonzero means
        /// on.
        /// </summary>
        public static bool IsKeywordOn(Material material, string keyword) => material.GetFloat("kw:" + keyword) != 0f;

        public static void SetKeyword(Material material, string keyword, bool on)
        {
            // The warning appears on any change of state, off as well as on, and the new state is
            // written regardless.
            if (IsKeywordOn(material, keyword) != on)
                Debug.LogWarning("Keyword was not previously enabled. This will probably not work on a mobile device");
            material.SetFloat("kw:" + keyword, on ? 1f : 0f);
        }
    }
}
