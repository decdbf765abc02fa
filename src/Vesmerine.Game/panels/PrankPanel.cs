using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels;

/// <summary>
/// Base of the prank panels. The main scene makes only their empty roots, so start-up stays quick; a panel draws its
/// pictures and builds its objects the first time it opens (or when a test asks for it).
/// </summary>
public abstract class PrankPanel : PanelBase
{
    [NonSerialized] private bool built;

    /// <summary>The prank's own pictures, made before the panel builds its objects.</summary>
    protected abstract PictureSet Pictures { get; }

    public bool IsBuilt => built;

    /// <summary>Makes the pictures and builds the panel once.</summary>
    public void EnsureBuilt()
    {
        if (built) return;
        built = true;
        PrankContent.Make(Pictures);
        Build(rectTransform);
    }

    /// <summary>Builds the panel's objects under its full-screen root and wires them.</summary>
    protected abstract void Build(RectTransform root);

    /// <summary>The not-enough-coins tip, built once per panel.</summary>
    protected GameObject BuildTip(RectTransform root, string key)
    {
        var tip = UIBuild.Node("TipsPanel", root, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(760, 150));
        UIBuild.Sliced(tip, PrankArt.P("darkCard"), 48, new Color(1, 1, 1, 0.95f));
        UIBuild.Image(UIBuild.Node("Coin", tip, new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(86, 86)), PrankArt.P("coin"));
        PrankUI.Label(UIBuild.Node("Text", tip, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(580, 110)), key, 46, Color.white);
        tip.gameObject.SetActive(false);
        tipsPanel = tip.gameObject;
        return tipsPanel;
    }
}

/// <summary>
/// Makes a prank's pictures when its first panel opens (on all cores), so the pictures of pranks never opened take no
/// memory.
/// </summary>
public static class PrankContent
{
    /// <summary>Registers a prank's pictures under their prefix (cheap; nothing is drawn).</summary>
    public static void Register(PictureSet set) => set?.Register();

    /// <summary>Makes every picture of a set now (in parallel unless the engine runs frame-exact).</summary>
    public static void Make(PictureSet set)
    {
        if (set == null) return;
        Register(set);
        bool parallel = Engine.Current == null || !Engine.Current.FixedStep;
        foreach (var _ in ContentRegistry.Preload(set.Paths.ToList(), parallel)) { }
    }
}
