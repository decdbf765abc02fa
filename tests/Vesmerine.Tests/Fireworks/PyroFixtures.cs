using System.Numerics;
using Vesmerine.Game.Fireworks;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Fireworks;

/// <summary>Small items made in a bare engine, and the real sandbox opened from the shell.</summary>
internal static class PyroFixtures
{
    public const float Dt = 1f / 60f;

    /// <summary>Opens the sandbox as the extras button does and waits for its screen.</summary>
    public static void OpenSandbox(this GameHost host)
    {
        GameManager.instance.LoadExtra(FireworksScene.SceneName);
        if (!host.Until(() => PanelManager.instance.nowOpenPanel == PanelType.InGamePanel && UIController.Instance != null, 15f))
            throw new TimeoutException("the sandbox did not open");
        host.Frames(2);
    }

    /// <summary>Spawns an item from the grid's id and returns it.</summary>
    public static Pyrotechnics Spawn(this GameHost host, int id)
    {
        PyrotechnicsController.Instance.SelectAndSpawnPref(id);
        UIController.Instance.ToGame();
        host.Frames(2);
        return PyrotechnicsController.Instance.SpawnedPyro;
    }

    /// <summary>An item root with its record (and a kind added by the caller).</summary>
    public static GameObject Item(string name = "item")
    {
        var go = new GameObject(name) { tag = PyroTags.Pyro };
        go.AddComponent<Pyrotechnics>();
        return go;
    }

    /// <summary>A fuse on the item's child "FIT", burnt out already unless <paramref name="burnt"/> is false.</summary>
    public static fitil Fuse(GameObject item, bool burnt = true)
    {
        var go = new GameObject("FIT");
        go.transform.SetParent(item.transform, false);
        var f = go.AddComponent<fitil>();
        f.randomang = 0;
        f.fit_stop = burnt;
        return f;
    }

    /// <summary>A battery of (rows × columns) tubes whose charges do nothing visible, its fuse burnt out.</summary>
    public static bs Battery(int rows, int columns, int charges, Action<bs> setup = null)
    {
        var root = Item("battery");
        new GameObject("Body").transform.SetParent(root.transform, false);
        var audio = new GameObject("ShotAudio");
        audio.transform.SetParent(root.transform, false);
        audio.AddComponent<AudioSource>().playOnAwake = false;
        var b = root.AddComponent<bs>();
        b.z_size = rows - 1; b.x_size = columns - 1;
        b.step = 0.3f; b.start_x = 0.3f * (columns - 1) / 2; b.start_z = -0.3f * (rows - 1) / 2;
        b.WaitMin = b.WaitMax = 0.25f;
        b.EndMin = b.EndMax = 1f;
        for (int k = 0; k < charges; k++)
        {
            var c = new GameObject("Charge" + k);
            c.transform.SetParent(root.transform, false);
            b.Zaradi.Add(c.AddComponent<PyroCharge>());
        }
        for (int k = 0; k < rows * columns; k++)
        {
            var s = new GameObject("snarad");
            s.transform.SetParent(root.transform, false);
            var shell = s.AddComponent<snarad>();
            shell.LifeTimeMin = shell.LifeTimeMax = 0.5f;
            s.SetActive(false);
            b.snarad.Add(shell);
        }
        setup?.Invoke(b);
        Fuse(root);
        return b;
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="seconds"/>); true when it did.</summary>
    public static bool RunUntil(this Engine e, Func<bool> cond, float seconds) => e.RunUntil(cond, seconds, Dt);

    public static void Seconds(this Engine e, float s) => e.RunFrames((int)MathF.Ceiling(s / Dt), Dt);

    public static void AssertNear(float expected, float actual, float tolerance, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, was {actual}");

    public static Vector2 ScreenOf(Vector3 world)
    {
        var cam = CamController.Camera;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
