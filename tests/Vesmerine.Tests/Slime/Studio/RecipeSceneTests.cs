/*
 * Takes recipes through reading, writing, applying and capturing, and compares the results with
 * the live slime. Where two recipes must be equal, the tests compare the bytes written by
 * SlimeRecipeWriter, so a difference in any written field shows up. Changing a slime can take
 * several frames, so tests that save it or inspect its beads first wait for the host to finish.
 * Other tests cover labels, default values, refused recipes, light conversion and player pictures.
 */
using System.Numerics;
using Vesmerine.Game.Slime;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Xunit;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Tests.Slime;

public class RecipeSceneTests
{
    [Fact]
    public void Every_built_in_recipe_reads_back_through_the_recipe_reader_and_they_differ()
    {
        // This test opens no studio, so it registers the built-in content itself before looking
        // anything up.
        SlimeContent.Register();
        var names = SlimeRecipes.All.Select(e => e.name).ToList();
        foreach (var required in new[] { "_default", "sticky-blue", "green-slow", "magicat", "dark-orange", "Glitter", "transpar-02", "boken", "__colorize", "__guess", "__monster", "__greenscreen" })
            Assert.Contains(required, names);
        var feel = new HashSet<string>();
        foreach (var n in names)
        {
            var d = Vesmerine.Game.Slime.Studio.SlimeStorage.GetSlimeData(n);
            Assert.NotNull(d);
            Assert.Equal(Vesmerine.Game.Slime.Studio.SlimeStorage.currentVersion, d.version);
            Assert.NotNull(SlimeData.MaterialData.LoadTexture(d.slimeMat1.mainTx));
            // The bead mesh is optional: an empty childObject means there is none to load.
            if (!string.IsNullOrEmpty(d.childObject)) Assert.NotNull(Resources.Load<Mesh>("Meshes/" + d.childObject));
            foreach (var clip in new[] { d.audioMove, d.audioStart, d.audioStop }) Assert.NotNull(Resources.Load<AudioClip>(clip.ClipResourcePath));
            // Seven features joined into one key. If two recipes agreed in all of them, the set
            // would end up smaller than the list of names.
            feel.Add($"{d.slimeMat1.mainTx}|{d.physicsSpeed}|{d.velocityDecay}|{d.childObject}|{d.refractionLevel}|{d.audioMove.clipName}|{d.overrideTextureHue}");
        }
        Assert.Equal(names.Count, feel.Count);
        var listed = Slimer.ParseSlimeList(SlimeRecipes.SlimeListText(), true, false);
        Assert.True(listed.Count(l => !l.isHeader) >= 24);
        Assert.Contains(listed, l => l.isHeader && l.text == "我的史莱姆");
        // Names starting with two underscores are built-in recipes for special modes; they must
        // load but not appear in the player's list.
        Assert.DoesNotContain(listed, l => l.text.StartsWith("__"));
    }

    [Fact]
    public void Capturing_the_live_slime_and_applying_it_again_gives_the_same_recipe()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        foreach (var name in new[] { "transpar-02", "lava", "magicat" })
        {
            slime.ChangeSlime(name);
            var first = new SlimeData(slime);
            // The first capture is put back and captured again, so anything lost or shifted by
            // Apply makes the two files differ.
            first.Apply(slime);
            var second = new SlimeData(slime);
            var a = SlimeRecipeWriter.WriteFile(first);
            var b = SlimeRecipeWriter.WriteFile(second);
            Assert.Equal(a, b);
            // The two old-style values are zero in a capture; the light is carried by lightData.
            Assert.Equal(0f, second.textureHue);
            Assert.Equal(0f, second.lightIntensity);
            Assert.NotNull(second.lightData);
            Assert.Equal(name, slime.slimeName);
        }
        // The last slime of the loop, magicat, is still live here. Its beads share one mesh, which
        // therefore has 500 times the vertices of a single bead.
        Assert.Equal(500, slime.children.Count);
        Assert.Equal(500 * slime.childObject.vertices.Length, slime.childMeshFilter.mesh.vertices.Length);
    }

    [Fact]
    public void The_live_slime_saves_as_a_user_slime_with_its_icon_and_deleting_it_removes_both()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        slime.ChangeSlime("lava");
        host.Until(() => !slime.IsChangeInProgress);
        // The reference is captured before saving, because saving gives the slime a new identifier
        // and name.
        var live = SlimeRecipeWriter.WriteFile(new SlimeData(slime));
        string oldId = slime.slimeUUID;

        slime.InitSlimeAndSave(createUUID: true, isLocal: true);
        Assert.NotEqual(oldId, slime.slimeUUID);
        Assert.StartsWith(Vesmerine.Game.Slime.Studio.SlimeStorage.USER_PREFIX, slime.slimeName);
        string recipe = Vesmerine.Game.Slime.Studio.SlimeStorage.GetPersistentFname(slime.slimeName), icon = Vesmerine.Game.Slime.Studio.SlimeStorage.GetPersistentIconFname(slime.slimeName);
        Assert.True(File.Exists(recipe));
        var icontx = Vesmerine.Game.Slime.Studio.SlimeStorage.LoadIcon(icon);
        Assert.Equal((256, 256), (icontx.width, icontx.height));
        // The saved file is the live recipe but for the new identifier.
        var saved = Vesmerine.Game.Slime.Studio.SlimeStorage.ReadSlimeDataFile(recipe);
        Assert.Equal(slime.slimeUUID, saved.slimeUUID);
        // Putting the old identifier back removes the one expected difference, so the files can be
        // compared byte for byte.
        saved.slimeUUID = oldId;
        Assert.Equal(live, SlimeRecipeWriter.WriteFile(saved));

        // The element carries only a name, without button or picture; that is enough to find and
        // delete both files.
        slime.OnDeleteOk(new SlimeUIElement(slime.slimeName, null, null, 0, ""));
        Assert.False(File.Exists(recipe));
        Assert.False(File.Exists(icon));
        Assert.Equal(Slimer.DEFAULT_SLIME_NAME, PlayerPrefs.GetString("slimeName"));
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }

    [Fact]
    public void A_right_to_left_label_is_shown_in_visual_order()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        const string label = "\u05E9\u05DC\u05D5\u05DD 2";
        string name = Vesmerine.Game.Slime.Studio.SlimeStorage.CreateUserFname(Vesmerine.Game.Slime.Studio.SlimeStorage.CreateSlimeUUID(), true, label);
        var button = new GameObject("Button", true);
        var text = Vesmerine.Game.UI.UIBuild.Text(Vesmerine.Game.UI.UIBuild.Node("SlimeLabel", button.transform), "", 30);
        // The object with its SlimeLabel child has to exist before the element is created, since
        // the element fills that text from the label held in the file name.
        var e = new SlimeUIElement(name, button, null, 0, "");
        Assert.Equal(label, e.label);
        // The label itself keeps its logical order; only the displayed text is reordered, with the
        // digit first and the four letters reversed.
        Assert.Equal("2 \u05DD\u05D5\u05DC\u05E9", text.text);
    }

    [Fact]
    public void Beads_are_drawn_one_part_per_material_so_each_keeps_its_own_glow()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        slime.ChangeSlime("boken");
        // Beads may arrive over several frames. The second condition stops the wait from ending at
        // once while both counts are still 0.
        host.Until(() => slime.children.Count == slime.ChildObjectCount && slime.ChildObjectCount > 0, 10f);
        host.Frames(2);
        var mesh = slime.childMeshFilter.mesh;
        var mr = slime.childMeshRenderer;
        int mats = slime.childMaterials.Count;
        Assert.True(mats > 1);
        Assert.Equal(mats, mesh.subMeshStarts.Length);
        Assert.Equal(mats, mr.materials.Length);
        // Beads lie one after another in the shared mesh, so a vertex index divided by the
        // vertices per bead gives the bead: with 24 per bead, vertex 50 belongs to bead 2.
        int tv = slime.childObject.vertices.Length;
        for (int k = 0; k < mats; k++)
        {
            Assert.Equal(slime.childMaterials[k].GetColor("_EmissionColor"), mr.materials[k].GetColor("_EmissionColor"));
            // A part ends where the next begins, and the last one at the end of the index list:
            // starts 0 and 300 with 720 indices give 0 to 299 and 300 to 719.
            int from = mesh.subMeshStarts[k], to = k + 1 < mats ? mesh.subMeshStarts[k + 1] : mesh.triangles.Length;
            for (int t = from; t < to; t++)
                Assert.Equal(k, slime.children[mesh.triangles[t] / tv].materialIndex);
        }
    }

    [Fact]
    public void Zero_decay_and_bead_scale_apply_as_defaults_and_a_missing_id_comes_from_the_name()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        var d = SlimeRecipes.Recipe("hearts");
        // Zero in these two fields stands for "not set": Apply must put in 0.8 for the decay and 1
        // for the scale.
        d.movementSoundDecayDuration = 0f;
        d.childScale = 0f;
        d.slimeUUID = "";
        d.Apply(slime);
        Assert.Equal(0.8f, slime.movementSoundDecayDuration);
        Assert.Equal(1f, slime.childScale);

        slime.ChangeSlime("hearts");
        string id = slime.slimeUUID;
        Assert.Equal(8, id.Length);
        // Leaving for another slime and coming back must yield the same identifier, which one
        // drawn at random on each change would not.
        slime.ChangeSlime("cloud");
        slime.ChangeSlime("hearts");
        Assert.Equal(id, slime.slimeUUID);
    }

    [Fact]
    public void A_recipe_without_a_sound_or_with_an_empty_bead_material_cannot_be_applied()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        var noStop = SlimeRecipes.Recipe("butter");
        noStop.audioStop = null;
        Assert.Throws<RecipeFormatException>(() => noStop.Apply(slime));
        var badBead = SlimeRecipes.Recipe("hearts");
        // The first bead material is valid and the second is null, so checking only the first
        // would not be enough.
        badBead.childMaterials = [badBead.childMaterials[0], null];
        Assert.Throws<RecipeFormatException>(() => badBead.Apply(slime));
    }

    [Theory]
    [InlineData(8f, 0.5f)]
    [InlineData(2f, 1.7f)]
    public void A_point_light_record_on_a_directional_light_scales_by_distance(float distance, float intensity)
    {
        var go = new GameObject("L");
        var l = go.AddComponent<Light>();
        l.type = LightType.Directional;
        var rec = new LightData
        {
            lightType = RecipeLightType.Point,
            lightIntensity = 1f,
            lightColor = new SerializableColor(1, 1, 1, 1),
            lightLocalPos = new SerializableVector3(0, 0, -distance),
            lightLocalRotation = new SerializableQuaternion(0, 0, 0, 1),
        };
        rec.Apply(l);
        Assert.Equal(intensity, l.intensity, 4);
        // The stored rotation is the identity, so the tilt of 10 degrees is added by Apply.
        Assert.Equal(10f, Mathf.EulerAngles(l.transform.localRotation).X, 1);
    }

    [Fact]
    public void A_player_picture_travels_inside_the_recipe()
    {
        var (host, slime) = StudioFixture.Open();
        using var _ = host;
        var pic = new Texture2D(4, 4, "__user");
        // Green is ten times the pixel's index, so each pixel is different and a shifted or
        // flipped picture would be noticed. The pixel at (1, 1) has index 5, hence the 50 checked
        // at the end.
        for (int i = 0; i < 16; i++) pic.SetPixel32(i % 4, i / 4, new Color32(200, (byte)(i * 10), 40, 255));
        slime.meshRenderer.material.mainTexture = pic;
        var rec = new SlimeData(slime);
        Assert.NotNull(rec.slimeMat1.userTexturePng);
        // Writing and reading back leaves the PNG inside the recipe as the source of the picture,
        // independent of the texture object made above.
        var read = Vesmerine.Game.Slime.Studio.SlimeStorage.CreateSlimeDataFromBytes(SlimeRecipeWriter.WriteFile(rec), "user");
        read.Apply(slime);
        var tex = slime.meshRenderer.material.mainTexture;
        Assert.Equal(4, tex.width);
        Assert.Equal(new Color32(200, 50, 40, 255), tex.GetPixel32(1, 1));
    }
}
