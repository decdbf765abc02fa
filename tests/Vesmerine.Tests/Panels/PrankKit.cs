using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;

namespace Vesmerine.Tests.Panels;

/// <summary>What the prank tests share: the panels shown on both canvases and the sounds that start.</summary>
internal static class PrankKit
{
    /// <summary>Every panel of both managers that is shown now.</summary>
    public static List<PanelBase> Shown()
    {
        var shown = new List<PanelBase>();
        foreach (var p in PanelManager.instance.panelDic.Values) if (p.gameObject.activeInHierarchy) shown.Add(p);
        foreach (var p in NewPanelManager.instance.panelDic.Values) if (p.gameObject.activeInHierarchy) shown.Add(p);
        return shown;
    }

    public static T Panel<T>(PanelType type) where T : PanelBase =>
        (T)(PanelManager.instance.panelDic.TryGetValue(type, out var p) ? p : NewPanelManager.instance.panelDic[type]);

    /// <summary>Collects every clip that starts from now on.</summary>
    public static List<AudioClip> Listen(GameHost host)
    {
        var heard = new List<AudioClip>();
        host.Engine.Audio.VoiceStarted += (clip, _) => heard.Add(clip);
        return heard;
    }

    /// <summary>Opens the pranks' main menu from the selection screen's extras row.</summary>
    public static void OpenMainMenu(GameHost host)
    {
        host.Tap(host.Find("ExtrasPranks"));
        host.Frames(2);
    }
}
