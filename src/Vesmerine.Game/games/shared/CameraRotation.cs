using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Shared;

/// <summary>
/// Tilts a camera up and down with one finger dragged inside an interface area: the vertical movement in pixels
/// times <see cref="rotationSpeed"/> is added to the tilt, which stays within ±90 degrees.
/// </summary>
public sealed class CameraRotation : MonoBehaviour
{
    public float rotationSpeed = 2f;
    public Transform cameraTransform;
    /// <summary>The interface image whose rectangle is the drag area.</summary>
    public Image rotationMask;
    /// <summary>The tilt about x, in degrees.</summary>
    public float cameraRotation;

    protected override void Update()
    {
        if (Input.touchCount != 1 || cameraTransform == null || rotationMask == null) return;
        var t = Input.GetTouch(0);
        if (t.phase != TouchPhase.Moved) return;
        UISystem.Prepare();
        if (!rotationMask.rectTransform.WorldRect.Contains(t.position)) return;
        cameraRotation = Mathf.Clamp(cameraRotation + t.deltaPosition.Y * rotationSpeed, -90f, 90f);
        cameraTransform.localRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, cameraRotation * Mathf.Deg2Rad);
    }
}
