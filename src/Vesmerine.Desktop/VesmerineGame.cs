using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vesmerine.Desktop.Audio;
using Vesmerine.Desktop.Rendering;
using Vesmerine.Runtime;
using Debug = Vesmerine.Runtime.Debug;
using NVector2 = System.Numerics.Vector2;
using RInput = Vesmerine.Runtime.Input;

namespace Vesmerine.Desktop;

/// <summary>The window: feeds input to the engine, runs its frames and draws what it holds.</summary>
internal sealed class VesmerineGame : Microsoft.Xna.Framework.Game
{
    private readonly Options options;
    private readonly Startup startup;
    private Engine engine;
    private readonly ScriptRunner script;
    private DateTime processStart;
    private IAudioBackend audio;
    private bool? pauseWanted;
    private readonly GraphicsDeviceManager graphics;
    private Batcher batch;
    private TextureCache textures;
    private Fonts fonts;
    private UIRenderer ui;
    private WorldRenderer world;
    private MeshPass meshes;
    private ParticlePass particles;
    internal readonly FrameStats Stats = new();
    private readonly Stopwatch work = new();
    private bool booted, overlay, prevF3, prevF11, giftOpened, firstFrame = true;
    private KeyboardState prevKeys;
    private int lastWheel;
    private readonly System.Text.StringBuilder overlayText = new();
    private string overlayString = "";
    private int overlayFrame;
    internal int ExitCode;
    private string pendingScreenshot;
    private Action<string> screenshotDone;
    private readonly HashSet<int> heldTouches = new();

    public VesmerineGame(Options o, Startup startup, ScriptRunner s)
    {
        options = o; this.startup = startup; script = s;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = o.Width,
            PreferredBackBufferHeight = o.Height,
            SynchronizeWithVerticalRetrace = !o.FixedStep,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            PreferredDepthStencilFormat = DepthFormat.Depth24,
        };
        // The screen keeps its picture and depth while a camera's light layer is drawn between its meshes and its
        // particles (binding the screen again must not clear it).
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = o.FixedStep && !o.Fast;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Vesmerine";
        // Until the first update takes the engine over, start-up runs it on a worker: typing then is not passed on.
        Window.TextInput += (_, a) => { if (engine != null && !char.IsControl(a.Character)) RInput.AddText(a.Character); };
        Window.ClientSizeChanged += (_, _) => ApplySize();
        // Files dropped onto the window go to the studio (a picture for the workshop, a slime file as a gift).
        Window.FileDrop += (_, e) => { foreach (var f in e.Files) Vesmerine.Game.Slime.Studio.DesktopInbox.PostDrop(f); };
        Vesmerine.Game.Slime.Studio.ShareActions.Clipboard = TextCopy.ClipboardService.SetText;
        if (o.Gift != null) Vesmerine.Game.Slime.Studio.DesktopInbox.StartGift = o.Gift;
        Exiting += (_, _) => { SetPaused(true); Application.Quit(); };
        // Scripted runs keep the focus rules out, so they repeat whatever the window manager does.
        if (s == null)
        {
            Activated += (_, _) => SetPaused(false);
            Deactivated += (_, _) => SetPaused(true);
        }
    }

    /// <summary>Until the engine is taken over at the first update, a focus change is kept for then.</summary>
    private void SetPaused(bool paused)
    {
        if (engine != null) engine.SetPaused(paused);
        else pauseWanted = paused;
    }

    /// <summary>Takes over the engine that start-up prepared (and booted, in real-time runs) beside the window.</summary>
    private void TakeOver()
    {
        startup.Join();
        engine = startup.Engine;
        engine.Audio.SetBackend(audio);
        if (pauseWanted is bool p) engine.SetPaused(p);
        script?.Attach(this, engine);
        if (!startup.Booted) startup.Boot(engine);
    }

    protected override void Initialize()
    {
        base.Initialize();
        TouchPanel.EnableMouseTouchPoint = false;
        TouchPanel.EnableMouseGestures = false;
        ApplySize();
    }

    private void ApplySize()
    {
        int w = Math.Max(1, Window.ClientBounds.Width), h = Math.Max(1, Window.ClientBounds.Height);
        if (graphics.PreferredBackBufferWidth != w || graphics.PreferredBackBufferHeight != h)
        {
            graphics.PreferredBackBufferWidth = w; graphics.PreferredBackBufferHeight = h;
            graphics.ApplyChanges();
        }
        SyncScreen();
    }

    /// <summary>The runtime's screen is the play area of the back buffer.</summary>
    private void SyncScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        PlayArea.Update(pp.BackBufferWidth, pp.BackBufferHeight);
        Screen.width = PlayArea.Bounds.Width;
        Screen.height = PlayArea.Bounds.Height;
    }

    protected override void LoadContent()
    {
        batch = new Batcher(GraphicsDevice);
        textures = new TextureCache(GraphicsDevice);
        processStart = startup.ProcessStart;
        fonts = startup.Fonts;
        if (!startup.Ahead) Text.Measurer = new UIRenderer.Measurer(fonts);
        world = new WorldRenderer(batch, textures);
        meshes = new MeshPass(GraphicsDevice, textures);
        particles = new ParticlePass(GraphicsDevice, textures, meshes);
        ui = new UIRenderer(batch, textures, fonts, particles);
        Resources.Released += OnReleased;
        Resources.UnusedAssetsUnloading += OnUnusedAssets;
        audio = MonoGameAudioBackend.TryCreate();
        if (audio != null) Debug.Log("audio: OpenAL device open");
        Debug.Log($"window ready after {(DateTime.UtcNow - processStart).TotalMilliseconds:F0} ms");
    }

    protected override void Update(GameTime gameTime)
    {
        work.Restart();
        if (Application.quitRequested) { Exit(); return; }
        if (!booted) { booted = true; TakeOver(); }
        if (freeWanted) FreeDeviceCopies();
        ApplyFrameRateTarget();
        ApplyFullScreen();
        SyncScreen();
        if (script == null || !script.DrivesInput) ReadDevices();
        else ReadKeyboardShortcuts();
        // Game time starts with the first frame shown: the window's opening does not eat into the selection screen's entry animation.
        float dt = options.FixedStep || firstFrame ? 1f / 60f : (float)Math.Min(gameTime.ElapsedGameTime.TotalSeconds, 0.25);
        firstFrame = false;
        if (script != null && !script.Step())
        {
            ExitCode = script.Failed ? 1 : 0;
            Exit();
            return;
        }
        engine.Frame(dt);
        if (script != null && engine.UnhandledExceptions > 0)
        {
            Debug.LogError($"script: stopped after an unhandled exception: {engine.LastException?.Message}");
            ExitCode = 1; Exit(); return;
        }
        if (Vesmerine.Game.GameApp.SelectionReady && options.Gift != null && !giftOpened)
        {
            // A gift link on the command line: the studio opens and shows it.
            giftOpened = true;
            Vesmerine.Game.Shell.GameManager.instance?.LoadGame(Vesmerine.Game.Shell.GameName.SlimeGame);
        }
        if (Vesmerine.Game.GameApp.SelectionReady && Stats.StartupMs < 0)
        {
            Stats.StartupMs = (DateTime.UtcNow - processStart).TotalMilliseconds;
            Debug.Log($"selection screen ready after {Stats.StartupMs:F0} ms");
        }
        base.Update(gameTime);
    }

    private int appliedTarget = -1;
    private int windowedWidth, windowedHeight;
    private Point windowedPosition;
    private bool fullScreenApplied;

    /// <summary>
    /// Follows the game's full-screen request (F11, or a prank that "hands the phone over"): a borderless window the
    /// size of the display, which every desktop shows as full screen (with or without a window manager), and back
    /// to the window's own size and place when it ends.
    /// </summary>
    private void ApplyFullScreen()
    {
        bool want = Screen.fullScreen;
        if (want == fullScreenApplied) return;
        fullScreenApplied = want;
        if (want)
        {
            windowedWidth = Window.ClientBounds.Width; windowedHeight = Window.ClientBounds.Height;
            windowedPosition = Window.Position;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            Window.IsBorderless = true;
            Window.Position = Point.Zero;
            graphics.PreferredBackBufferWidth = mode.Width; graphics.PreferredBackBufferHeight = mode.Height;
            graphics.ApplyChanges();
        }
        else
        {
            Window.IsBorderless = false;
            graphics.PreferredBackBufferWidth = Math.Max(1, windowedWidth); graphics.PreferredBackBufferHeight = Math.Max(1, windowedHeight);
            graphics.ApplyChanges();
            Window.Position = windowedPosition;
        }
        Debug.Log(want ? $"window: full screen {graphics.PreferredBackBufferWidth}x{graphics.PreferredBackBufferHeight}" : $"window: back to {windowedWidth}x{windowedHeight}");
    }

    /// <summary>
    /// Holds frames to the game's target rate, so a fast monitor does not run the frame-counted toys and the
    /// slime faster than they are tuned; game time then advances by exactly one target step per update.
    /// </summary>
    private void ApplyFrameRateTarget()
    {
        int target = Application.targetFrameRate;
        if (options.FixedStep || target == appliedTarget) return;
        appliedTarget = target;
        IsFixedTimeStep = target > 0;
        if (target > 0) TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / target);
        Debug.Log(target > 0 ? $"frames held to {target} per second" : "frame rate not held");
    }

    private void ReadKeyboardShortcuts()
    {
        var k = Keyboard.GetState();
        bool f3 = k.IsKeyDown(Keys.F3), f11 = k.IsKeyDown(Keys.F11);
        if (f3 && !prevF3) overlay = !overlay;
        if (f11 && !prevF11) Screen.fullScreen = !Screen.fullScreen;
        prevF3 = f3; prevF11 = f11;
    }

    private void ReadDevices()
    {
        var m = Mouse.GetState();
        var pos = PlayArea.FromWindow(m.X, m.Y);
        bool inside = PlayArea.Contains(m.X, m.Y);
        bool left = m.LeftButton == ButtonState.Pressed && (inside || RInput.IsPointerHeld(0));
        RInput.SetPointer(0, left, pos);
        RInput.SetMouseButton(1, m.RightButton == ButtonState.Pressed && (inside || RInput.GetMouseButton(1)));
        RInput.SetMouseButton(2, m.MiddleButton == ButtonState.Pressed && (inside || RInput.GetMouseButton(2)));
        int wheel = m.ScrollWheelValue;
        if (wheel != lastWheel) { RInput.AddScroll(new NVector2(0, (wheel - lastWheel) / 120f)); lastWheel = wheel; }
        try
        {
            var touches = TouchPanel.GetState();
            heldTouches.Clear();
            foreach (var t in touches)
            {
                int id = 1000 + t.Id;
                bool down = t.State is TouchLocationState.Pressed or TouchLocationState.Moved;
                RInput.SetPointer(id, down, PlayArea.FromWindow(t.Position.X, t.Position.Y));
            }
        }
        catch (Exception) { }
        // Keys held when the window loses the focus come up: their releases go to another window.
        var k = IsActive ? Keyboard.GetState() : default;
        foreach (var (key, code) in KeyMap.All)
        {
            bool now = k.IsKeyDown(key), before = prevKeys.IsKeyDown(key);
            if (now != before) RInput.SetKey(code, now);
        }
        bool ctrl = k.IsKeyDown(Keys.LeftControl) || k.IsKeyDown(Keys.RightControl);
        if (ctrl && k.IsKeyDown(Keys.V) && !prevKeys.IsKeyDown(Keys.V)) PasteClipboard();
        prevKeys = k;
        ReadKeyboardShortcuts();
    }

    /// <summary>Ctrl+V: the clipboard's text goes to the studio; without a clipboard tool (a bare X server) it is logged.</summary>
    private static void PasteClipboard()
    {
        try
        {
            var text = TextCopy.ClipboardService.GetText();
            if (!string.IsNullOrEmpty(text)) Vesmerine.Game.Slime.Studio.DesktopInbox.PostPaste(text);
        }
        catch (Exception e) { Debug.LogWarning("clipboard: " + e.Message); }
    }

    /// <summary>Asks for a PNG of the next drawn frame.</summary>
    internal void RequestScreenshot(string path, Action<string> done) { pendingScreenshot = path; screenshotDone = done; }

    protected override void Draw(GameTime gameTime)
    {
        particles.NextFrame();
        UISystem.Prepare();
        ui.UploadChanged();
        meshes.Collect();
        world.Collect();
        DrawRenderTargets();
        CamerasOf(null);
        particles.Build(cams);
        particles.PrepareUI(Screen.width, Screen.height);
        GraphicsDevice.SetRenderTarget(null);
        var full = GraphicsDevice.Viewport;
        GraphicsDevice.Clear(world.ClearColor());
        GraphicsDevice.Viewport = new Viewport(PlayArea.Bounds);
        DrawCameras(Screen.height, null, GraphicsDevice.Viewport);
        batch.Begin();
        ui.Draw(Screen.width, Screen.height);
        if (overlay) DrawOverlay();
        batch.Flush();
        GraphicsDevice.Viewport = full;
        DrawSides();
        if (pendingScreenshot != null) SaveScreenshot();
        base.Draw(gameTime);
        work.Stop();
        Stats.Frame(work.Elapsed.TotalMilliseconds, ParticleSystem.TotalParticleCount);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // Counted once the frame is presented, so the figure is what the player sees.
        if (Stats.FirstFrameMs < 0 && Vesmerine.Game.GameApp.SelectionShown)
        {
            Stats.FirstFrameMs = (DateTime.UtcNow - processStart).TotalMilliseconds;
            Debug.Log($"selection screen first drawn after {Stats.FirstFrameMs:F0} ms");
        }
    }

    private readonly List<RenderTexture> targets = new();
    private readonly List<Camera> cams = new();
    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.depth.CompareTo(b.depth);

    /// <summary>The active cameras that draw into <paramref name="target"/> (null: the screen), by depth.</summary>
    private void CamerasOf(RenderTexture target)
    {
        cams.Clear();
        var reg = Camera.Registered;
        for (int i = 0; i < reg.Count; i++) if (reg[i].isActiveAndEnabled && reg[i].targetTexture == target) cams.Add(reg[i]);
        cams.Sort(ByDepth);
    }

    /// <summary>
    /// Each camera in turn: its meshes, then its sprites, then its particles over them. Drawing into
    /// <paramref name="target"/> (the screen when null) with its light layers still to draw, each camera's layer
    /// is drawn after its meshes and smoke: binding the layer sends them to the rasteriser, which draws them while
    /// the light is prepared, instead of all at once behind the glow.
    /// </summary>
    private void DrawCameras(int h, RenderTarget2D target = null, Viewport? viewport = null)
    {
        for (int c = 0; c < cams.Count; c++)
        {
            var cam = cams[c];
            meshes.DrawCamera(cam);
            if (world.HasSprites) { batch.Begin(); world.DrawCamera(cam, h); batch.Flush(); }
            if (viewport is not { } vp) particles.DrawCamera(cam);
            else
            {
                particles.DrawSmoke(cam);
                if (particles.DrawGlow(cam, Screen.width, Screen.height))
                {
                    GraphicsDevice.SetRenderTarget(target);
                    GraphicsDevice.Viewport = vp;
                }
                particles.DrawLight(cam);
            }
        }
        // Held past the frame, the list would keep an unloaded scene's cameras (and all they reach) alive.
        cams.Clear();
    }

    private readonly List<(WeakReference<RenderTexture> texture, RenderTarget2D gpu)> renderTargets = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<IReadOnlyList<object>> released = new();
    private volatile bool freeWanted;

    // Raised where the scene manager releases a scene (the start-up worker too): the device work waits for the main thread.
    private void OnReleased(IReadOnlyList<object> objects) { released.Enqueue(objects); freeWanted = true; }
    private void OnUnusedAssets() => freeWanted = true;

    /// <summary>
    /// Frees the device copies of the pictures, meshes and sounds that released resources held, then collects once
    /// so that pictures only the unloaded scene's objects held are found, and frees their copies too.
    /// </summary>
    private void FreeDeviceCopies()
    {
        freeWanted = false;
        while (released.TryDequeue(out var list))
            foreach (var o in list)
                switch (o)
                {
                    case Runtime.Texture2D t: textures.Release(t); break;
                    case Mesh m: m.nativeHandle = null; break;
                    case AudioClip c:
                        engine.Audio.StopClip(c);
                        (c.nativeHandle as IDisposable)?.Dispose();
                        c.nativeHandle = null;
                        break;
                }
        CollectAndSweep();
    }

    protected override void Dispose(bool disposing)
    {
        Resources.Released -= OnReleased;
        Resources.UnusedAssetsUnloading -= OnUnusedAssets;
        base.Dispose(disposing);
    }

    /// <summary>
    /// A collection finds the pictures and render targets nothing holds any more, their GPU copies are freed, and a
    /// second, compacting collection gives the memory back to the system (a toy's pictures are large arrays).
    /// </summary>
    internal void CollectAndSweep()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        textures.Sweep();
        for (int i = renderTargets.Count - 1; i >= 0; i--)
        {
            if (renderTargets[i].texture.TryGetTarget(out var rt) && rt.nativeHandle == renderTargets[i].gpu) continue;
            renderTargets[i].gpu.Dispose();
            renderTargets.RemoveAt(i);
        }
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeMemory.Trim();
    }

    /// <summary>The figures of the <c>memory</c> script command, after a collection.</summary>
    internal Dictionary<string, object> MemoryFigures()
    {
        CollectAndSweep();
        const double MB = 1024 * 1024;
        return new Dictionary<string, object>
        {
            ["workingSetMB"] = Math.Round(Environment.WorkingSet / MB, 1),
            ["managedHeapMB"] = Math.Round(GC.GetTotalMemory(false) / MB, 1),
            ["managedCommittedMB"] = Math.Round(GC.GetGCMemoryInfo().TotalCommittedBytes / MB, 1),
            ["resources"] = Resources.CachedCount,
            ["resourceMB"] = Math.Round(Resources.CachedBytes() / MB, 1),
            ["gpuTextures"] = textures.Count,
            ["gpuTextureMB"] = Math.Round(textures.Bytes / MB, 1),
            ["renderTargets"] = renderTargets.Count,
        };
    }

    /// <summary>Cameras with a target texture draw into it first, so interface images can show it.</summary>
    private void DrawRenderTargets()
    {
        targets.Clear();
        var reg = Camera.Registered;
        for (int i = 0; i < reg.Count; i++)
        {
            var t = reg[i].targetTexture;
            if (t != null && reg[i].isActiveAndEnabled && !targets.Contains(t)) targets.Add(t);
        }
        if (targets.Count == 0) return;
        foreach (var rt in targets)
        {
            if (rt.nativeHandle is not RenderTarget2D gpu || gpu.Width != rt.width || gpu.Height != rt.height)
            {
                (rt.nativeHandle as RenderTarget2D)?.Dispose();
                gpu = new RenderTarget2D(GraphicsDevice, rt.width, rt.height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.DiscardContents);
                rt.nativeHandle = gpu;
                renderTargets.Add((new WeakReference<RenderTexture>(rt), gpu));
            }
            CamerasOf(rt);
            particles.Prepare(cams, rt.width, rt.height);
            GraphicsDevice.SetRenderTarget(gpu);
            var bg = cams.Count > 0 ? cams[0].backgroundColor : Runtime.Color.clear;
            GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(bg.r * bg.a, bg.g * bg.a, bg.b * bg.a, bg.a));
            DrawCameras(rt.height);
        }
        GraphicsDevice.SetRenderTarget(null);
    }

    private static readonly Microsoft.Xna.Framework.Color SideColour = new(28, 25, 42, 255);

    /// <summary>Fills the window beside a play area narrower than the window.</summary>
    private void DrawSides()
    {
        var b = PlayArea.Bounds;
        if (b.Width >= PlayArea.WindowWidth) return;
        batch.Begin();
        float h = PlayArea.WindowHeight, l = b.X, r = b.Right, w = PlayArea.WindowWidth;
        batch.Quad(batch.White, new Vector2(0, 0), new Vector2(l, 0), new Vector2(0, h), new Vector2(l, h), Vector2.Zero, Vector2.One, SideColour);
        batch.Quad(batch.White, new Vector2(r, 0), new Vector2(w, 0), new Vector2(r, h), new Vector2(w, h), Vector2.Zero, Vector2.One, SideColour);
        batch.Flush();
    }

    private void DrawOverlay()
    {
        if (Time.frameCount - overlayFrame >= 30)
        {
            overlayFrame = Time.frameCount;
            var s = Stats.Peek();
            overlayText.Clear().Append($"fps {s.fps:F0}  frame p50 {s.p50:F2} ms  p99 {s.p99:F2} ms\nalloc/frame {s.alloc:F0} B  gc {s.gc}  particles {ParticleSystem.TotalParticleCount}\nfirst frame {Stats.FirstFrameMs:F0} ms  startup {Stats.StartupMs:F0} ms");
            overlayString = overlayText.ToString();
        }
        if (!fonts.HasFont) return;
        var f = fonts.Get(16);
        batch.Quad(batch.White, new Vector2(0, 0), new Vector2(430, 0), new Vector2(0, 64), new Vector2(430, 64), Vector2.Zero, Vector2.One, new Microsoft.Xna.Framework.Color(0, 0, 0, 170));
        f.DrawText(batch, overlayString, new Vector2(6, 4), new Microsoft.Xna.Framework.Color(120, 255, 160, 255));
    }

    private void SaveScreenshot()
    {
        string path = pendingScreenshot; pendingScreenshot = null;
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var data = new byte[w * h * 4];
        string error = null;
        try
        {
            GraphicsDevice.GetBackBufferData(data);
            for (int i = 3; i < data.Length; i += 4) data[i] = 255;
            PngWriter.Write(path, w, h, data);
        }
        catch (Exception e) { error = e.Message; }
        screenshotDone?.Invoke(error);
    }
}
