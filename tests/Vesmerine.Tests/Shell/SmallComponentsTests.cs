/*
 * Runs each small component on a GameObject inside a fresh GameHost and reads its effect from
 * public state once simulated time has passed. A test builds its objects, sets the component's
 * fields or calls its handler, then steps with Frames or Seconds, because many of the effects
 * appear only on a later update. Several results land in shared places such as Constant.instance,
 * PlayerPrefs, AudioListener and LocalizationManager, so each test sets up or checks the stored
 * value it depends on. Tests that pass boot: false need only the engine, while the others start
 * the booted game.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Shell;

/// <summary>The small components scenes attach for layout, sound, state reports and overlays.</summary>
public class SmallComponentsTests
{
    /// <summary>
    /// Gives the nodes one common anchor value and a zero offset, so the size is the only layout
    /// input that differs between them.
    /// </summary>
    private static RectTransform UiNode(string name, Transform parent, Vector2 size)
    {
        var rt = UIBuild.Node(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return rt;
    }

    [Fact]
    public void Children_follow_their_parents_height_when_it_changes()
    {
        using var host = new GameHost(boot: false);
        var canvas = UIBuild.Canvas("C", 0);
        var resize = UiNode("Resize", canvas.transform, new Vector2(400, 120));
        resize.gameObject.AddComponent<ResizeChildrenByHeight>();
        var a = UiNode("A", resize, new Vector2(10, 30));
        var scale = UiNode("Scale", canvas.transform, new Vector2(400, 120));
        scale.gameObject.AddComponent<ScaleChildrenByHeight>();
        var b = UiNode("B", scale, new Vector2(50, 60));
        host.Frames(2);
        // The resized child becomes a square of the parent's height: 10 x 30 under a parent 120
        // high ends as 120 x 120, and its own proportions are lost.
        Assert.Equal(new Vector2(120, 120), a.sizeDelta);
        // Scaling leaves the child's size alone and uses parent height over child height, 120 / 60
        // = 2, on X and Y. Z stays 1.
        Assert.Equal(new Vector3(2, 2, 1), b.localScale);

        // Only the height changes here, so a new child size shows that the component keeps
        // watching its parent and does not measure it just once.
        resize.sizeDelta = new Vector2(400, 80);
        host.Frames(2);
        Assert.Equal(new Vector2(80, 80), a.sizeDelta);
    }

    [Fact]
    public void An_image_drags_only_after_a_long_press()
    {
        using var host = new GameHost(boot: false);
        var go = new GameObject("Drag", true);
        var drag = go.AddComponent<ImageDragHandler>();
        var e = new PointerEventData { position = new Vector2(100, 200) };
        drag.OnPointerDown(e);
        host.Seconds(0.2f);
        // Only 0.2 seconds have passed since the press, so this drag must be ignored. The next one
        // comes about 0.6 seconds after the press and is accepted, which puts the required hold
        // between the two.
        drag.OnDrag(e);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        host.Seconds(0.4f);
        drag.OnDrag(e);
        Assert.Equal(new Vector3(100, 200, 0), go.transform.localPosition);
        drag.OnPointerUp(e);
        // Lifting the pointer ends the drag, so a move to (5, 5) without a new press leaves the
        // object at (100, 200).
        drag.OnDrag(new PointerEventData { position = new Vector2(5, 5) });
        Assert.Equal(new Vector3(100, 200, 0), go.transform.localPosition);
    }

    [Fact]
    public void Buttons_report_their_state_code_and_click()
    {
        using var host = new GameHost();
        var go = new GameObject("Buttons", true);
        var clicks = host.RecordSounds();
        go.AddComponent<ButtonSE>().ButtonOn();
        // The argument is passed on unchanged as the newest reported state. The single recorded
        // sound covers both calls, so the pair must not play two.
        go.AddComponent<ButtonClick>().OnClick(7);
        Assert.Equal(7, Constant.instance.reportedStates[^1]);
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData(1, 1f, true)]
    [InlineData(0, 0f, false)]
    public void The_music_switch_sets_the_output_volume_and_its_indicators(int stored, float volume, bool on)
    {
        using var host = new GameHost(boot: false);
        var go = new GameObject("Music");
        var musicOn = new GameObject("On");
        var musicOff = new GameObject("Off");
        var m = go.AddComponent<MusicManager>();
        m.music_on = musicOn; m.music_off = musicOff;
        // The fallback of -1 tells a missing key from a stored 0, so reading 1 proves that adding
        // the component wrote the default.
        Assert.Equal(1, PlayerPrefs.GetInt(SettingsKeys.Music, -1)); // set when absent
        m.setMusic(stored);
        // The indicators are read after a frame has run, and exactly one of them may be active for
        // either setting.
        host.Frames(1);
        Assert.Equal(volume, AudioListener.volume);
        Assert.Equal(on, musicOn.activeSelf);
        Assert.Equal(!on, musicOff.activeSelf);
        m.setMusic(5); // other values change nothing
        host.Frames(1);
        Assert.Equal(volume, AudioListener.volume);
    }

    [Fact]
    public void A_localised_picture_follows_the_language()
    {
        using var host = new GameHost(boot: false);
        var zh = new Sprite(new Texture2D(1, 1, "zh"));
        var en = new Sprite(new Texture2D(1, 1, "en"));
        var go = new GameObject("Pic", true);
        var img = go.AddComponent<Image>();
        var li = go.AddComponent<LocalizationImage>();
        li.zh = zh; li.en = en;
        LocalizationManager.GetInstance().setLang("zh");
        host.Frames(1);
        Assert.Same(zh, img.sprite);
        LocalizationManager.GetInstance().setLang("en");
        // The picture is compared by reference after one frame, so the component has to notice a
        // language change made while it is already running.
        host.Frames(1);
        Assert.Same(en, img.sprite);
        Assert.Equal("en", li.key);
    }

    [Fact]
    public void The_loading_overlay_shows_for_a_new_scene_and_hides_itself()
    {
        using var host = new GameHost();
        var overlay = new GameObject("Overlay", true);
        // The overlay starts hidden, so finding it active later can only come from the loading
        // component.
        overlay.SetActive(false);
        var bar = new GameObject("Bar", true).AddComponent<Image>();
        var show = new GameObject("LoadingShow", true).AddComponent<LoadingShow>();
        show.objectToActivate = overlay;
        show.progressBar = bar;
        host.Frames(2);
        Assert.False(overlay.activeSelf); // the main scene shows nothing
        // One LoadingShow is already alive, so the newcomer has to destroy itself and leave the
        // first, with its overlay and bar, in charge.
        var second = new GameObject("LoadingShow2", true).AddComponent<LoadingShow>();
        host.Frames(1);
        Assert.True(second.destroyed);

        // This component is given no reference to the overlay, yet the overlay opens, so the
        // request must reach the surviving LoadingShow.
        new GameObject("OnDemand").AddComponent<LoadingShow_Button>().OpenLoding();
        host.Frames(1);
        Assert.True(overlay.activeSelf);
        host.Seconds(0.5f);
        Assert.InRange(bar.fillAmount, 0.3f, 0.9f);
        // About 1.9 seconds after opening, the overlay has closed by itself and the bar is back at
        // 0, ready to fill from empty next time.
        host.Seconds(1.4f);
        Assert.False(overlay.activeSelf);
        Assert.Equal(0f, bar.fillAmount);
    }

    [Fact]
    public void The_font_setter_reaches_hidden_texts_too()
    {
        using var host = new GameHost(boot: false);
        var canvas = UIBuild.Canvas("C", 0);
        var shown = UIBuild.Text(UiNode("T1", canvas.transform, new Vector2(10, 10)), "a", 20);
        var hidden = UIBuild.Text(UiNode("T2", canvas.transform, new Vector2(10, 10)), "b", 20);
        // An inactive object is easily missed by a component search that returns active ones only,
        // so the second text is hidden before the font is set.
        hidden.gameObject.SetActive(false);
        var setter = canvas.AddComponent<FontSetter>();
        setter.font = "Serif";
        setter.SetFont();
        Assert.Equal("Serif", shown.font);
        Assert.Equal("Serif", hidden.font);
        // The completion message must be logged exactly once for the whole pass, not once per
        // text.
        Assert.Equal(1, Debug.Count("字体设置完成2"));
    }

    [Fact]
    public void The_splash_menu_fills_its_bar_cycles_pictures_and_then_offers_start()
    {
        using var host = new GameHost();
        var go = new GameObject("Menu", true);
        var menu = go.AddComponent<MenuUI>();
        // With a load of 1 second and a switch every 0.3 seconds, the check near 0.5 seconds falls
        // after the first switch and before the second. The bar is then about half full and the
        // picture is pics[1].
        menu.loadingTime = 1f;
        menu.switchInterval = 0.3f;
        var pics = new List<Sprite> { new(new Texture2D(1, 1, "p0")), new(new Texture2D(1, 1, "p1")) };
        menu.loadingImages = pics;
        menu.backgroundImage = new GameObject("Bg", true).AddComponent<Image>();
        var sliderGo = UIBuild.Node("Bar", UIBuild.Canvas("C", 0).transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 10));
        menu.progressBar = sliderGo.gameObject.AddComponent<Slider>();
        menu.startBtn = UIBuild.Button(UIBuild.Node("Start", sliderGo.parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)), null);
        host.Frames(1);
        Assert.Equal(1, Constant.instance.reportedStates[^1]);
        Assert.False(menu.startBtn.gameObject.activeSelf);
        host.Seconds(0.5f);
        Assert.InRange(menu.progressBar.value, 0.4f, 0.6f);
        Assert.Same(pics[1], menu.backgroundImage.sprite);
        // This brings the total to about 1.1 seconds, past loadingTime, so the bar gives way to
        // the start button.
        host.Seconds(0.6f);
        Assert.True(menu.isFinish);
        Assert.True(menu.startBtn.gameObject.activeSelf);
        Assert.False(menu.progressBar.gameObject.activeSelf);
    }

    [Fact]
    public void The_forced_font_keeps_one_instance_stores_chinese_and_reaches_every_text()
    {
        using var host = new GameHost();
        // A different language is stored first, so that reading "zh" afterwards proves the
        // component overwrote it.
        PlayerPrefs.SetString(SettingsKeys.Lang, "en");
        var first = new GameObject("FontZh").AddComponent<FontZh>();
        first.Alibb = "Alibaba";
        var second = new GameObject("FontZh2").AddComponent<FontZh>();
        host.Frames(2);
        Assert.True(second.destroyed);
        Assert.Equal("zh", PlayerPrefs.GetString(SettingsKeys.Lang));
        // Assert.All passes on an empty collection, so the list of texts has to be shown to hold
        // something before the fonts are checked.
        Assert.NotEmpty(first.text);
        Assert.All(first.text, t => Assert.Equal("Alibaba", t.font));
    }
}
