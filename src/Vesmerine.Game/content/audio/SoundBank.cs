using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Content.Audio;

/// <summary>
/// Procedural sound catalogue: every effect and the menu music are synthesised on request, mono at
/// <see cref="SampleRate"/>. All methods are pure (no shared state), so clips can be made on several
/// worker threads at once, and each clip has its own fixed seed, so every call gives the same samples.
/// Callers cache the results; nothing here is meant for a frame's hot path.
/// </summary>
public static partial class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>Peak ceiling of every clip; the soft limiter never reaches it.</summary>
    public const float Ceiling = 0.89f;

    /// <summary>Body loudness (RMS of the frames within 20 dB of the loudest) of the one-shots.</summary>
    internal const float TargetRms = 0.16f;

    private const float MusicRms = 0.11f;

    /// <summary>
    /// How a clip is mastered: one-shots are trimmed and faded, soft ones sit 2.5 dB lower, timed
    /// ones keep their full length (a tick per second), loops and backgrounds keep their seamless ends.
    /// </summary>
    internal enum Kind { OneShot, Soft, Timed, Loop, Background }

    /// <summary>The extra named clips <see cref="Make(string)"/> knows besides the catalogue names.</summary>
    public static readonly IReadOnlyList<string> ExtraNames = new[]
    {
        "xiqiClip", "huqiClip", "chokeClip", "saberOpenClip", "saberOnClip", "saberCloseClip",
        "cutDownClip", "pointerRotClip", "FuseBurn", "MortarShot", "RocketLaunch", "FireworkBurst", "FireworkCrackle",
        "lieTruth", "lieMaybe", "lieLie", "saberSwing",
    }.Concat(Piano02Names()).ToArray();

    /// <summary>True for the effects made to loop seamlessly (they have no fade at the ends).</summary>
    public static bool IsLoop(SE_Type type) => type is SE_Type.ScrewGame_螺丝音效 or SE_Type.TouchGame_充电音效
        or SE_Type.PhantomGame_背景音乐 or SE_Type.BreatheGame_呼吸背景音乐 or SE_Type.DrawGame_画画不灵不灵声
        or SE_Type.MoneyGame_钞票 or SE_Type.FidgetspinnerGame_陀螺
        or (>= SE_Type.DoRiMiGame_do and <= SE_Type.DoRiMiGame_si);

    /// <summary>True for the named extras made to loop seamlessly.</summary>
    public static bool IsLoop(string name) => name is "saberOnClip" or "FuseBurn" or "xiqiClip" or "saberSwing";

    /// <summary>Synthesises the effect <paramref name="type"/>; the clip is named after the value.</summary>
    public static AudioClip Make(SE_Type type)
    {
        var rng = new Rng(0x51D0 + (int)type * 7919);
        float[] buf = Render(type, ref rng, out Kind kind, out float gainDb);
        if (IsLoop(type) && kind == Kind.OneShot) kind = Kind.Loop;
        return new AudioClip(type.ToString(), Master(buf, kind, gainDb), 1, SampleRate);
    }

    /// <summary>Synthesises a music loop (20-30 s, seamless when looped).</summary>
    public static AudioClip MakeMusic(BGM_Type type)
    {
        var rng = new Rng(0xB6A0 + (int)type * 104729);
        float[] buf = type switch
        {
            _ => MenuMusic(ref rng),
        };
        return new AudioClip(type.ToString(), Master(buf, Kind.Background, 0f), 1, SampleRate);
    }

    /// <summary>
    /// Synthesises a clip by name: a catalogue name (<see cref="SE_Type"/> or <see cref="BGM_Type"/>)
    /// or one of <see cref="ExtraNames"/>. Unknown names give null.
    /// </summary>
    public static AudioClip Make(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Enum.IsDefined(typeof(SE_Type), name)) return Make(Enum.Parse<SE_Type>(name));
        if (Enum.IsDefined(typeof(BGM_Type), name)) return MakeMusic(Enum.Parse<BGM_Type>(name));
        var rng = new Rng(StableHash(name));
        float[] buf = RenderExtra(name, ref rng, out Kind kind, out float gainDb);
        if (buf == null) return null;
        if (IsLoop(name)) kind = Kind.Loop;
        return new AudioClip(name, Master(buf, kind, gainDb), 1, SampleRate);
    }

    private static int StableHash(string s)
    {
        // string.GetHashCode is randomised per process; the seed must not be.
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)h;
    }

    /// <summary>
    /// Body loudness: the RMS over the 10 ms frames whose own RMS lies within 20 dB of the loudest
    /// frame, so a short click and a long ringing note compare by what the ear hears.
    /// </summary>
    public static float BodyRms(float[] s)
    {
        int frame = SampleRate / 100, frames = (s.Length + frame - 1) / frame;
        if (frames == 0) return 0;
        Span<double> e = frames <= 4096 ? stackalloc double[frames] : new double[frames];
        double max = 0;
        for (int f = 0; f < frames; f++)
        {
            int a = f * frame, b = Math.Min(s.Length, a + frame);
            double sum = 0;
            for (int i = a; i < b; i++) sum += s[i] * s[i];
            e[f] = sum / frame;
            if (e[f] > max) max = e[f];
        }
        double total = 0; int count = 0;
        for (int f = 0; f < frames; f++)
            if (e[f] >= max * 0.01) { total += e[f]; count++; }
        return count == 0 ? 0 : (float)Math.Sqrt(total / count);
    }

    /// <summary>
    /// Mastering shared by every clip: DC removed, trailing silence trimmed, loudness matched, peaks
    /// softly limited below <see cref="Ceiling"/>; one-shots get a 3 ms raised-cosine fade-in and end
    /// on exactly 0, loops keep their ends untouched so they wrap without a seam.
    /// </summary>
    private static float[] Master(float[] buf, Kind kind, float gainDb)
    {
        bool loop = kind is Kind.Loop or Kind.Background;
        var dc = new OnePole(18f);
        if (loop)
        {
            int warm = Math.Min(buf.Length, SampleRate);
            for (int i = buf.Length - warm; i < buf.Length; i++) dc.High(buf[i]);
        }
        for (int i = 0; i < buf.Length; i++) buf[i] = dc.High(buf[i]);

        if (kind is Kind.OneShot or Kind.Soft) buf = TrimTail(buf);

        float target = (kind == Kind.Background ? MusicRms : TargetRms) * MathF.Pow(10f, gainDb / 20f);
        if (kind == Kind.Soft) target *= 0.75f;
        float rms = BodyRms(buf);
        float gain = rms > 1e-9f ? target / rms : 0f;
        const float knee = 0.62f, range = Ceiling - knee;
        for (int i = 0; i < buf.Length; i++)
        {
            float v = buf[i] * gain, a = MathF.Abs(v);
            if (a > knee) v = MathF.CopySign(knee + range * MathF.Tanh((a - knee) / range) * 0.995f, v);
            buf[i] = v;
        }

        if (!loop && buf.Length > 0)
        {
            int fadeIn = Math.Min(Dsp.N(0.003f), buf.Length / 4);
            for (int i = 0; i < fadeIn; i++) buf[i] *= Env.Rise(i, fadeIn);
            int fadeOut = Math.Min(Dsp.N(0.025f), buf.Length / 5);
            int n = buf.Length;
            for (int k = 0; k < fadeOut; k++) buf[n - 1 - k] *= Env.Rise(k, fadeOut);
            buf[n - 1] = 0f;
            buf[0] = 0f;
        }
        return buf;
    }

    private static float[] TrimTail(float[] buf)
    {
        float peak = 0;
        for (int i = 0; i < buf.Length; i++) peak = MathF.Max(peak, MathF.Abs(buf[i]));
        float floor = peak * 0.0015f;
        int last = buf.Length - 1;
        while (last > 0 && MathF.Abs(buf[last]) < floor) last--;
        int keep = Math.Min(buf.Length, last + Dsp.N(0.012f));
        return keep >= buf.Length ? buf : buf.AsSpan(0, keep).ToArray();
    }

    private static float[] Render(SE_Type t, ref Rng r, out Kind kind, out float gainDb)
    {
        kind = Kind.OneShot;
        gainDb = 0f;
        switch (t)
        {
            case SE_Type.点击音效: kind = Kind.Soft; return UiClick(ref r);
            case SE_Type.PenGame_弹出: return PenOut(ref r);
            case SE_Type.PenGame_收回: return PenIn(ref r);
            case SE_Type.ScreenGame_碎裂: return Shatter(ref r, ShatterStyle.Screen);
            case SE_Type.SwtichGame_顶部开关: return TopSwitch(ref r);
            case SE_Type.SwtichGame_中间开关: return MidSwitch(ref r);
            case SE_Type.SwtichGame_底部三个按钮: return RoundButton(ref r);
            case SE_Type.KeyboardGame_键盘音效: return KeyClack(ref r);
            case SE_Type.SteelBallGame_碰撞音效: return SteelTick(ref r);
            case SE_Type.BubbleBoardGame_破裂音效: return BubbleWrapPop(ref r);
            case SE_Type.BubbleBoardGame_完成音效: return SuccessJingle(ref r);
            case SE_Type.ScrewGame_螺丝音效: return Ratchet(ref r);
            case SE_Type.LampGame_开关音效: return LampSwitch(ref r);
            case SE_Type.LampGame_切灯音效: return LampChange(ref r);
            case SE_Type.BlubGame_正确音效: return RightChime(ref r);
            case SE_Type.BlubGame_错误音效: return WrongChime(ref r);
            case SE_Type.TouchGame_充电音效: return ChargeLoop(ref r);
            case SE_Type.PianoeGame_A音效: return Piano(440.00f, ref r);
            case SE_Type.PianoeGame_B音效: return Piano(493.88f, ref r);
            case SE_Type.PianoeGame_C音效: return Piano(261.63f, ref r);
            case SE_Type.PianoeGame_C高音效: return Piano(523.25f, ref r);
            case SE_Type.PianoeGame_D音效: return Piano(293.66f, ref r);
            case SE_Type.PianoeGame_E音效: return Piano(329.63f, ref r);
            case SE_Type.PianoeGame_F音效: return Piano(349.23f, ref r);
            case SE_Type.PianoeGame_G音效: return Piano(392.00f, ref r);
            case SE_Type.PhantomGame_背景音乐: kind = Kind.Background; return PhantomLoop(ref r);
            case SE_Type.PokeBalloonGame_气球爆炸1: return BalloonPop(ref r, false);
            case SE_Type.PokeBalloonGame_气球爆炸2: return BalloonPop(ref r, true);
            case SE_Type.BreatheGame_呼吸背景音乐: kind = Kind.Background; return BreatheLoop(ref r);
            case SE_Type.ButtonGame_按下音效1: return ArcadeButton(ref r, false);
            case SE_Type.ButtonGame_按下音效2: return ArcadeButton(ref r, true);
            case SE_Type.ButtonGame_错误音效: gainDb = -2f; return ErrorBuzz(ref r);
            case SE_Type.DrumkitGame_d1: return Kick(ref r);
            case SE_Type.DrumkitGame_d2: return Snare(ref r);
            case SE_Type.DrumkitGame_d3: return Tom(ref r);
            case SE_Type.DrumkitGame_d4: gainDb = -2f; return HiHat(ref r);
            case SE_Type.DrumkitGame_d5: gainDb = -2f; return Crash(ref r);
            case SE_Type.FireworkGame_烟花啾啾声: gainDb = -2f; return FireworkWhistle(ref r);
            case SE_Type.FireworkGame_烟花爆炸声: return FireworkBang(ref r);
            case SE_Type.DrawGame_画画不灵不灵声: return SparkleLoop(ref r);
            case SE_Type.FootballGame_踢球声: return FootballKick(ref r);
            case SE_Type.FootballGame_铁网声: return NetRattle(ref r);
            case SE_Type.RainbowBulbGame_灯泡破碎: return BulbShatter(ref r);
            case SE_Type.ChalkGame_粉笔声: gainDb = -2f; return Chalk(ref r);
            case SE_Type.GlassBreakGame_玻璃破碎: return Shatter(ref r, ShatterStyle.Glass);
            case SE_Type.GlobeGame_地球仪旋转声: return GlobeSpin(ref r);
            case SE_Type.TablasGame_table1_0: return Dayan(ref r, 0);
            case SE_Type.TablasGame_table1_1: return Dayan(ref r, 1);
            case SE_Type.TablasGame_table1_2: return Dayan(ref r, 2);
            case SE_Type.TablasGame_table2_0: return Bayan(ref r, 0);
            case SE_Type.TablasGame_table2_1: return Bayan(ref r, 1);
            case SE_Type.TablasGame_table2_2: return Bayan(ref r, 2);
            case SE_Type.FlowerGame_Click_0: return FlowerPop(ref r, false);
            case SE_Type.FlowerGame_Click_1: return FlowerPop(ref r, true);
            case SE_Type.BubbleGame_泡泡破碎: return SoapBubble(ref r);
            case SE_Type.StoneThrowGame_鸭子: return Quack(ref r);
            case SE_Type.StoneThrowGame_水花: return Splash(ref r);
            case SE_Type.DropGame_进水: return WaterDrop(ref r);
            case SE_Type.PipeGame_弹簧: return Boing(ref r);
            case SE_Type.DiamondGame_钻石: return DiamondSparkle(ref r);
            case SE_Type.MoneyGame_钞票: gainDb = -2f; return BanknoteLoop(ref r);
            case SE_Type.FidgetspinnerGame_陀螺: gainDb = -2f; return SpinnerLoop(ref r);
            case SE_Type.HydrolicPressGame_足球爆破: return BallBurst(ref r);
            case SE_Type.HydrolicPressGame_玻璃瓶破碎: return Shatter(ref r, ShatterStyle.Bottle);
            case SE_Type.HydrolicPressGame_杯子破碎: return Shatter(ref r, ShatterStyle.Cup);
            case SE_Type.HydrolicPressGame_液压机下: gainDb = -2f; return PressDown(ref r);
            case SE_Type.HydrolicPressGame_液压机上: gainDb = -2f; return PressUp(ref r);
            case SE_Type.ColorWheelGame_成功: return WheelSuccess(ref r);
            case SE_Type.ColorWheelGame_滑动: return WheelSlide(ref r);
            case SE_Type.ColorBallThrowGame_颜色小球破声: return Splat(ref r);
            case SE_Type.BookGame_翻书声: gainDb = -2f; return PageTurn(ref r);
            case SE_Type.MirrorGame_擦镜子: gainDb = -3f; return MirrorSqueak(ref r);
            case SE_Type.Screen02Game_玻璃碎声: return Shatter(ref r, ShatterStyle.Screen2);
            case SE_Type.BoomGame_爆炸声: return BombBoom(ref r);
            case SE_Type.BoomGame_倒计时声: kind = Kind.Timed; return CountdownTick(ref r);
            case SE_Type.BoomGame_炸弹按钮音效: return BombButton(ref r);
            case SE_Type.LieGame_测谎仪: return LieDetector(ref r);
            case SE_Type.DoRiMiGame_do: return SungNote(523.25f);
            case SE_Type.DoRiMiGame_re: return SungNote(587.33f);
            case SE_Type.DoRiMiGame_mi: return SungNote(659.26f);
            case SE_Type.DoRiMiGame_fa: return SungNote(698.46f);
            case SE_Type.DoRiMiGame_so: return SungNote(783.99f);
            case SE_Type.DoRiMiGame_la: return SungNote(880.00f);
            case SE_Type.DoRiMiGame_si: return SungNote(987.77f);
            default: kind = Kind.Soft; return UiClick(ref r);
        }
    }

    private static float[] RenderExtra(string name, ref Rng r, out Kind kind, out float gainDb)
    {
        kind = Kind.OneShot;
        gainDb = 0f;
        switch (name)
        {
            case "xiqiClip": gainDb = -4f; return BreathNoise(ref r, true);
            case "huqiClip": gainDb = -4f; return BreathNoise(ref r, false);
            case "chokeClip": return Cough(ref r);
            case "saberOpenClip": return SaberIgnite(ref r, true);
            case "saberOnClip": gainDb = -3f; return SaberHum(ref r);
            case "saberCloseClip": return SaberIgnite(ref r, false);
            case "cutDownClip": kind = Kind.Timed; return CountdownTick(ref r);
            case "pointerRotClip": kind = Kind.Timed; return DialTick(ref r);
            case "FuseBurn": gainDb = -4f; return FuseLoop(ref r);
            case "MortarShot": return MortarShot(ref r);
            case "RocketLaunch": gainDb = -2f; return RocketLaunch(ref r);
            case "FireworkBurst": return FireworkBang(ref r);
            case "FireworkCrackle": return FireworkCrackle(ref r);
            case "lieTruth": return LieTruth(ref r);
            case "lieMaybe": gainDb = -2f; return LieMaybe(ref r);
            case "lieLie": gainDb = -1f; return LieLie(ref r);
            case "saberSwing": return SaberSwing(ref r);
            default: return RenderPyro(name, ref r, out kind, out gainDb) ?? RenderPiano02(name);
        }
    }
}
