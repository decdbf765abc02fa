using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.ToyKit;

/// <summary>
/// The 2-D stage of a toy that has its own camera (to shake it, or to look through it): an orthographic camera over
/// the toy's layer, drawn over the shell's. While it is enabled the shell's main camera skips that layer, so the
/// toy's sprites are drawn once.
/// </summary>
public sealed class ToyStage2D : MonoBehaviour
{
    public const int ToyLayer = 21;
    public Camera cam;
    private Camera shellCamera;

    protected override void OnEnable()
    {
        shellCamera = Camera.main;
        if (shellCamera != null && shellCamera != cam) shellCamera.cullingMask &= ~(1 << ToyLayer);
    }

    protected override void OnDisable()
    {
        if (shellCamera != null && !shellCamera.destroyed) shellCamera.cullingMask |= 1 << ToyLayer;
        shellCamera = null;
    }

    /// <summary>A stage under <paramref name="root"/>: a camera showing 10 units of height, like the shell's.</summary>
    public static ToyStage2D Build(Transform root, string cameraName = "ToyCamera")
    {
        var holder = new GameObject(cameraName + "Rig") { layer = ToyLayer };
        holder.transform.SetParent(root, false);
        holder.transform.localPosition = new Vector3(0, 0, -10);
        var camGo = new GameObject(cameraName) { layer = ToyLayer };
        camGo.transform.SetParent(holder.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5;
        cam.depth = 1;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << ToyLayer;
        var stage = root.gameObject.AddComponent<ToyStage2D>();
        stage.cam = cam;
        return stage;
    }

    /// <summary>A world object on the toy's layer.</summary>
    public static GameObject Node(string name, Transform parent, Vector3 localPosition = default)
    {
        var go = new GameObject(name) { layer = ToyLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>A sprite of a toy picture drawn at <paramref name="ppu"/> pixels per world unit.</summary>
    public static SpriteRenderer Sprite(GameObject go, string path, float ppu, int order, Vector2? pivot = null)
    {
        var tex = Resources.Load<Texture2D>(path);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(tex, path) { pixelsPerUnit = ppu, pivot = pivot ?? new Vector2(0.5f, 0.5f) };
        sr.sortingOrder = order;
        return sr;
    }
}
