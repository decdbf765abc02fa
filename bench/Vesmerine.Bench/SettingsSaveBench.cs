using BenchmarkDotNet.Attributes;
using Vesmerine.Runtime;

namespace Vesmerine.Bench;

/// <summary>
/// A frame that changes a setting and ends with a save, on a small store and on one at the size limit: the frame
/// thread only copies the entries, the writer thread serialises and writes them. For comparison, what serialising
/// the whole store costs (what a save on the frame thread would add to that frame).
/// </summary>
[MemoryDiagnoser]
public class SettingsSaveBench
{
    [Params(4, 1000)]
    public int StoreKB;

    private Engine _engine;
    private string _dir;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = BenchShell.NewDataDir();
        PlayerPrefs.SaveInterval = 0f;
        for (int i = 0; PlayerPrefs.SizeBytes < StoreKB * 1024L - 2048; i++)
            PlayerPrefs.SetString("key" + i, new string('v', StoreKB > 100 ? 900 : 20));
        _engine = new Engine(fixedStep: true);
        for (int i = 0; i < 20; i++) FrameWithSave();
        PlayerPrefs.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PlayerPrefs.Flush();
        _engine.Dispose();
        PlayerPrefs.SaveInterval = 1f;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public void FrameWithSave()
    {
        PlayerPrefs.SetInt("credits", ++_n);
        _engine.Frame(1f / 60f);
    }

    [Benchmark]
    public string SerialiseWholeStore() => PlayerPrefs.ToJson(true);
}
