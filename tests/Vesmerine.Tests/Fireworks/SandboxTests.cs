/*
 * Checks the fireworks sandbox, mostly through a GameHost driven by taps, drags and timed frames,
 * with results read from the singletons UIController, PyrotechnicsController and PyroSpawner.
 * PyroFixtures.OpenSandbox loads the scene and waits for its screen; after that, Spawn can select
 * an id, create the item and switch to the game view. The last test builds a lone controller in a
 * bare Engine instead. The game state and the selection event are static and outlive a host, so
 * the constructor resets the first, and tests that subscribe to the second unsubscribe in a
 * finally block.
 */
using System.Numerics;
using Vesmerine.Game.Fireworks;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Fireworks;

/// <summary>The sandbox as the player has it: the grid, spawning and lighting, the field, going home.</summary>
public class SandboxTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one and undoes the
    /// InGame state that an earlier test may have left in the static field.
    /// </summary>
    public SandboxTests() => MainController.state = GameState.InMenu;

    [Fact]
    public void The_extras_button_opens_the_grid_in_pages_read_row_by_row_with_video_badges_on_the_offered_items()
    {
        using var host = new GameHost();
        var button = host.Find("ExtrasFireworks");
        Assert.NotNull(button);
        host.Tap(button);
        Assert.True(host.Until(() => UIController.Instance != null && PanelManager.instance.nowOpenPanel == PanelType.InGamePanel, 15f));
        host.Frames(2);
        var ui = UIController.Instance;
        Assert.True(ui.panel_menu.activeSelf);
        Assert.False(ui.panel_game.activeSelf);
        Assert.Equal(30, ui.ui_pyroList.Count);
        // The list runs down the columns while the ids read across the rows. A page of three rows
        // and two columns shows 1 2 / 3 4 / 5 6, so its list order is 1, 3, 5 and then 2, 4, 6;
        // the second page is the same pattern plus 6.
        int[] firstPages = [1, 3, 5, 2, 4, 6, 7, 9, 11, 8, 10, 12];
        for (int i = 0; i < firstPages.Length; i++) Assert.Equal(firstPages[i], ui.ui_pyroList[i].Id);
        foreach (var b in ui.ui_pyroList)
        {
            // VideoItems holds ids as text, so the number is formatted with the invariant culture
            // to match on any machine.
            bool offered = Array.IndexOf(ShowVdieo.VideoItems, b.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)) >= 0;
            Assert.Equal(offered, b.GetComponent<ShowVdieo>().videoImage.activeSelf);
            Assert.Equal(b.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), b.Image_icon.sprite.texture.name);
        }
        // On screen the first page reads 1 2 / 3 4 / 5 6.
        float Y(int id) => GameHost.Centre(ui.ui_pyroList.Find(b => b.Id == id)).Y;
        float X(int id) => GameHost.Centre(ui.ui_pyroList.Find(b => b.Id == id)).X;
        // Y grows upwards here, so a lower row has the smaller value; ids 1 and 2 share a row
        // within one unit.
        Assert.True(X(1) < X(2) && MathF.Abs(Y(1) - Y(2)) < 1 && Y(3) < Y(1) && Y(5) < Y(3));
    }

    [Theory]
    [InlineData(6, new[] { 1, 3, 5, 2, 4, 6 })]
    [InlineData(8, new[] { 1, 3, 5, 2, 4, 6, 7 })]
    public void The_grid_visits_positions_one_to_N_in_page_order(int n, int[] expected)
    {
        var ids = new List<int>();
        for (int p = 1; p <= n; p++)
        {
            int id = UIController.IdForPosition(p, 3, 2);
            // Positions can map to ids beyond the item count, and those are dropped. With n = 8,
            // positions 7 and 8 give ids 7 and 9, so only 7 is added and the list ends with seven
            // entries.
            if (id <= n) ids.Add(id);
        }
        Assert.Equal(expected, ids);
    }

    [Fact]
    public void Tapping_an_item_twice_spawns_two_at_the_same_spot_selects_it_once_and_shows_the_game_bar()
    {
        using var host = new GameHost();
        host.OpenSandbox();
        int selections = 0;
        // Kept in a variable so that the finally block removes this same delegate; left on the
        // static event, it would go on counting in later tests.
        Action counted = () => selections++;
        PyrotechnicsController.OnUpdateSelectedPyroPref += counted;
        try
        {
            var ui = UIController.Instance;
            var button = ui.ui_pyroList.Find(b => b.Id == 1);
            host.Tap(button);
            var first = PyrotechnicsController.Instance.SpawnedPyro;
            Assert.True(ui.panel_game.activeSelf);
            Assert.Equal(GameState.InGame, MainController.state);
            // The first tap switched to the game bar, so the grid has to be brought back before
            // its button can be tapped again.
            ui.ToMenu();
            host.Frames(1);
            host.Tap(button);
            var second = PyrotechnicsController.Instance.SpawnedPyro;
            Assert.NotSame(first, second);
            Assert.Equal(first.transform.position, second.transform.position);
            // The second tap picks the template that is already selected, which raises no event,
            // yet it still spawns a new item.
            Assert.Equal(1, selections);
            Assert.Equal(PyroInstallState.Installed, second.InstallState);
        }
        finally { PyrotechnicsController.OnUpdateSelectedPyroPref -= counted; }
    }

    [Fact]
    public void A_tap_lights_an_item_once_its_show_plays_once_and_clearing_the_field_takes_every_item_and_leftover()
    {
        using var host = new GameHost();
        host.OpenSandbox();
        var heard = host.RecordSounds();
        var cracker = host.Spawn(3);
        host.Seconds(1.2f);
        // Aims a quarter of a unit above the item's root, so that the tap lands on its body and
        // not on the ground at its foot.
        var at = PyroFixtures.ScreenOf(cracker.transform.position + new Vector3(0, 0.25f, 0));
        host.Tap(at);
        Assert.True(cracker.activ);
        host.Seconds(1f);
        // A second tap on the lit item must not start the show again; the single bang and the
        // single scorch mark counted below prove it.
        host.Tap(at);
        host.Seconds(4f);
        var k = cracker.GetComponent<korsar>();
        Assert.True(k.smoke);
        int bangs = heard.FindAll(c => c.name.StartsWith("PyroFirecracker", StringComparison.Ordinal)).Count;
        Assert.Equal(1, bangs);
        int scorches = 0;
        foreach (var go in host.Engine.AllObjects(false)) if (go.CompareTag(PyroTags.BF)) scorches++;
        Assert.Equal(1, scorches);

        // Adds a fresh item beside the scorch mark, so the clearing has both an item and a
        // leftover to remove.
        host.Spawn(10);
        PyrotechnicsController.Instance.DestroySpawnedPyro();
        host.Frames(3);
        foreach (var go in host.Engine.AllObjects(false))
            Assert.False(go.CompareTag(PyroTags.Pyro) || go.CompareTag(PyroTags.Exp) || go.CompareTag(PyroTags.BF), $"{go.name} ({go.tag}) is still on the field");
        // The templates of the catalogue stay for the next items.
        Assert.Equal(30, PyrotechnicsController.Instance.PyroPrefList.Count);
        Assert.All(PyrotechnicsController.Instance.PyroPrefList, p => Assert.False(p.destroyed));
    }

    [Fact]
    public void A_sparkler_burns_about_25_seconds_and_lit_again_after_it_stays_out()
    {
        using var host = new GameHost();
        host.OpenSandbox();
        var sparkler = host.Spawn(4);
        var b = sparkler.GetComponent<BENGAL>();
        sparkler.activ = true;
        host.Seconds(2f);
        // Despite its name, stop is true while the sparkler burns and turns false once it is out.
        Assert.True(b.stop);
        Assert.True(b.fire.isEmitting);
        host.Seconds(22f);
        Assert.True(b.stop);
        // The checks close in on the burning time: still lit after 24 seconds, out after 25.5.
        host.Seconds(1.5f);
        Assert.False(b.stop);
        Assert.False(b.fire.isEmitting);
        // Lights the spent sparkler again; stop remaining false a second later shows that it did
        // not restart.
        sparkler.activ = true;
        host.Seconds(1f);
        Assert.False(b.stop);
        Assert.True(b.offset >= 0.74f);
    }

    [Fact]
    public void Leaving_mid_show_leaves_no_particle_sound_or_routine_behind_and_coming_back_keeps_the_state_with_one_subscription()
    {
        using var host = new GameHost();
        // Baselines are taken before the sandbox opens, because the shell may have systems,
        // routines and voices of its own that must not be counted as leftovers.
        int systems = ParticleSystem.liveSystems.Count, routines = host.Engine.Routines.Count, voices = host.Engine.Audio.ActiveVoices;
        host.OpenSandbox();
        var battery = host.Spawn(30);
        battery.activ = true;
        host.Spawn(4).activ = true;
        host.Seconds(12f);
        // Guards the test itself: without a big show running at this moment, the checks for
        // leftovers would pass without proving anything.
        Assert.True(ParticleSystem.TotalParticleCount > 2000, $"no show to leave ({ParticleSystem.TotalParticleCount} particles)");
        Assert.NotNull(InGamePanel.DestroySpawnedFireworks);

        host.GoHome();
        // Gives the scene a few frames to go away before the counts are compared.
        host.Frames(10);
        Assert.Null(PyrotechnicsController.Instance);
        Assert.Null(InGamePanel.DestroySpawnedFireworks);
        Assert.Equal(systems, ParticleSystem.liveSystems.Count);
        Assert.Equal(0, ParticleSystem.TotalParticleCount);
        Assert.Equal(routines, host.Engine.Routines.Count);
        Assert.True(host.Engine.Audio.ActiveVoices <= voices + 1, $"{host.Engine.Audio.ActiveVoices} voices still sound");
        foreach (var go in host.Engine.AllObjects(true)) Assert.False(go.CompareTag(PyroTags.Pyro), go.name);
        // The state is static and leaving does not reset it, so it keeps the InGame value that
        // spawning set.
        Assert.Equal(GameState.InGame, MainController.state);

        // Back again: the menu shows, the state is as it was left, and a spawn switches the camera buttons once.
        host.OpenSandbox();
        Assert.True(UIController.Instance.panel_menu.activeSelf);
        Assert.Equal(GameState.InGame, MainController.state);
        var states = Constant.instance.reportedStates;
        int before = states.Count;
        PyrotechnicsController.Instance.SelectAndSpawnPref(1);
        // A handler left subscribed by the first visit would report a second state for this one
        // spawn, so the difference must be exactly 1.
        Assert.Equal(1, states.Count - before);
        Assert.Equal(8, states[^1]);
    }

    [Fact]
    public void A_layout_copy_dragged_from_the_place_button_is_put_down_where_the_ground_is_free_and_goes_away_over_an_item()
    {
        using var host = new GameHost();
        host.OpenSandbox();
        var first = host.Spawn(7);
        host.Seconds(1.5f);
        var place = host.Find("btn_place");
        var from = GameHost.Centre(place);
        // A point on the ground plane, turned into screen pixels for the drag; the placed item's X
        // and Z are later compared with the same 1.2 and 1.
        var free = PyroFixtures.ScreenOf(new Vector3(1.2f, 0, 1f));
        host.Drag(from, free, 30);
        host.Frames(3);
        var spawner = PyroSpawner.Instance;
        Assert.True(EngineObject.IsDead(spawner.LayoutActive));
        Pyrotechnics placed = null;
        // Templates and other stray records are passed over by accepting only an item other than
        // the first whose parent is the spawner's field.
        foreach (var p in EngineObject.FindObjectsOfType<Pyrotechnics>()) if (p != first && p.transform.parent == spawner.field) placed = p;
        Assert.NotNull(placed);
        Assert.False(placed.IsLayout);
        Assert.Equal(PyroInstallState.Installed, placed.InstallState);
        // The item may land up to 0.6 units from the aimed point, measured on the ground with
        // height ignored.
        Assert.True(Vector2.Distance(new Vector2(1.2f, 1f), new Vector2(placed.transform.position.X, placed.transform.position.Z)) < 0.6f, $"put down at {placed.transform.position}");

        // Dropped onto the first item: red on the way, and nothing is put down.
        int items = EngineObject.FindObjectsOfType<Pyrotechnics>().Length;
        var onItem = PyroFixtures.ScreenOf(first.transform.position + new Vector3(0, 0.05f, 0));
        host.Down(from);
        // Moves the pointer step by step instead of calling Drag, so that the copy's state can be
        // read while the finger is still down.
        for (int i = 1; i <= 20; i++) host.Move(Vector2.Lerp(from, onItem, i / 20f));
        Assert.Equal(PyroInstallState.NotCanBeInstalled, spawner.LayoutActive.InstallState);
        host.Up(onItem);
        host.Frames(3);
        // An unchanged count shows both that the preview is gone and that no new item took its
        // place.
        Assert.Equal(items, EngineObject.FindObjectsOfType<Pyrotechnics>().Length);
        // A placement preview going away does not clear the field.
        Assert.False(first.destroyed);
        Assert.False(placed.destroyed);
    }

    [Fact]
    public void A_layout_copy_over_an_item_turns_red_on_the_next_physics_step_and_green_when_it_moves_off()
    {
        using var host = new GameHost();
        host.OpenSandbox();
        var item = host.Spawn(14);
        var copy = PyroSpawner.Instance.CreateLayout(PyrotechnicsController.Instance.SelectedPyroPref);
        // From here the test sets the copy's position itself, with no pointer drag involved.
        PyroSpawner.Instance._movingLayout = false;
        Assert.Equal(PyroInstallState.CanBeInstalled, copy.InstallState);
        copy.transform.position = item.transform.position;
        // The overlap is noticed by physics, so the state is read after two frames and not
        // straight after the move.
        host.Frames(2);
        Assert.Equal(PyroInstallState.NotCanBeInstalled, copy.InstallState);
        copy.transform.position = item.transform.position + new Vector3(3, 0, 0);
        host.Frames(2);
        Assert.Equal(PyroInstallState.CanBeInstalled, copy.InstallState);
        // Setting the same state again is silent: no log, no fresh materials.
        Debug.ClearTail();
        // Held from before the repeated call, so that Assert.Same can tell the same material
        // object from a fresh one that merely looks alike.
        var mat = copy.GetComponentInChildren<MeshRenderer>().material;
        copy.UpdateInstallState(PyroInstallState.CanBeInstalled);
        Assert.False(Debug.Contains("UpdateInstallState"));
        Assert.Same(mat, copy.GetComponentInChildren<MeshRenderer>().material);
    }

    [Fact]
    public void The_first_of_two_templates_with_one_id_wins_and_selecting_the_selected_one_raises_nothing()
    {
        using var e = new Engine(fixedStep: true);
        var ctrl = new GameObject("ctrl").AddComponent<PyrotechnicsController>();
        var a = PyroFixtures.Item("a").GetComponent<Pyrotechnics>();
        var b = PyroFixtures.Item("b").GetComponent<Pyrotechnics>();
        a._id = b._id = 4;
        // Both templates carry id 4, and the list order decides which one the lookup returns.
        ctrl._pyroPrefList = [a, b];
        Assert.Same(a, ctrl.GetPyroPrefById(4));
        int raised = 0;
        Action count = () => raised++;
        PyrotechnicsController.OnUpdateSelectedPyroPref += count;
        try
        {
            ctrl.SelectPyroPref(4);
            ctrl.SelectPyroPref(4);
            Assert.Equal(1, raised);
            // No template has id 99, so the selection goes from the first template to null. That
            // is a change, and it raises the event a second time.
            ctrl.SelectPyroPref(99);
            Assert.Equal(2, raised);
            Assert.Null(ctrl.SelectedPyroPref);
            // Nothing was spawned in this bare engine, so the call must get through with no item
            // to destroy.
            ctrl.DestroySpawnedPyro();
        }
        finally { PyrotechnicsController.OnUpdateSelectedPyroPref -= count; }
    }
}
