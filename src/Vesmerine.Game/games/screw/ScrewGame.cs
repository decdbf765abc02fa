using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Screw;

/// <summary>A screw in a block: dragging sideways turns it in (left) or out (right) between its limits.</summary>
public sealed class ScrewGame : GameBase
{
    public Transform screwT;
    public float minScrewPosY, maxScrewPosY;
    /// <summary>Degrees per pixel of the 1080-wide reference screen.</summary>
    public float rotSpeed;
    /// <summary>Travel per degree: the thread's pitch over 360.</summary>
    public float moveYSpeedRatio;
    public Vector3 startTouch;
    public bool touching;
    public Vector3 moveDir;
    public AudioSource thisSource;
    /// <summary>The screw's shadow on the block, which grows and fades as the screw comes out.</summary>
    public Transform shadowT;
    public MeshRenderer shadowRenderer;

    private bool pressed;

    protected override void Start()
    {
        base.Start();
        thisSource = screwT.gameObject.AddComponent<AudioSource>();
        thisSource.playOnAwake = false;
        thisSource.loop = false;
        PlaceShadow();
    }

    public static bool InputOpen()
    {
        var pm = PanelManager.instance;
        return pm == null || pm.nowOpenPanel == PanelType.InGamePanel;
    }

    protected override void Update()
    {
        // Any press on the toy's screen counts; presses on the in-game bar's buttons stay theirs.
        if (Input.GetMouseButtonDown(0) && InputOpen() && !UISystem.IsPointerOverGameObject())
        {
            pressed = true;
            touching = false;
            AudioManager.instance?.PlaySoundByType(SE_Type.ScrewGame_螺丝音效, thisSource, true);
        }
        if (pressed && Input.GetMouseButton(0))
        {
            if (!touching) touching = true;
            else
            {
                moveDir = Input.mousePosition - startTouch;
                Turn(moveDir.X * 1080f / Math.Max(1, Screen.width));
            }
            startTouch = Input.mousePosition;
        }
        else if (pressed)
        {
            pressed = false;
            AudioManager.instance?.StopSound(thisSource);
            touching = false;
        }
    }

    /// <summary>Turns the screw for a sideways movement of <paramref name="dx"/> reference pixels; true when it moved.</summary>
    public bool Turn(float dx)
    {
        var p = screwT.localPosition;
        if (!((dx < 0 && p.Y > minScrewPosY) || (dx > 0 && p.Y < maxScrewPosY))) return false;
        float angle = -dx * rotSpeed;
        float y = p.Y + dx * rotSpeed * moveYSpeedRatio;
        float clamped = Mathf.Clamp(y, minScrewPosY, maxScrewPosY);
        // At a limit the screw turns only as far as it can travel.
        if (y != clamped && MathF.Abs(y - p.Y) > 1e-6f) angle *= (clamped - p.Y) / (y - p.Y);
        screwT.localRotation = screwT.localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Mathf.Deg2Rad);
        screwT.localPosition = new Vector3(p.X, clamped, p.Z);
        PlaceShadow();
        return true;
    }

    private void PlaceShadow()
    {
        if (shadowT == null) return;
        float h = Mathf.InverseLerp(minScrewPosY, maxScrewPosY, screwT.localPosition.Y);
        shadowT.localScale = new Vector3(1.1f + h * 0.9f, 1, 1.1f + h * 0.9f);
        shadowT.localPosition = new Vector3(0.12f + h * 0.5f, shadowT.localPosition.Y, 0.15f + h * 0.45f);
        if (shadowRenderer != null)
        {
            var c = shadowRenderer.material.color;
            shadowRenderer.material.color = new Color(c.r, c.g, c.b, 0.95f - h * 0.45f);
        }
    }
}
