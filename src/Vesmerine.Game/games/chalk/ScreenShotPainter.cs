using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Chalk;

/// <summary>
/// Owns the chalk drawing: a pixel buffer the size of the board shown over it, stamped with the chosen chalk along
/// each stroke, or rubbed out with the eraser. Points are in drawing pixels, row 0 at the top.
/// </summary>
public sealed class ScreenShotPainter : GameBase
{
    public static ScreenShotPainter instance;

    /// <summary>Drawing pixels per board unit of the reference layout.</summary>
    public const float PixelsPerUnit = 0.5f;
    /// <summary>A stamp's diameter is the drawing's width times this over the brush size (a larger size is a finer line).</summary>
    public const float BrushScale = 4.8f, EraserScale = 0.12f;

    /// <summary>The board the drawing covers; the drawing's pixels follow its rectangle.</summary>
    public RectTransform board;
    public RawImage _paintCanvasImg;
    public Texture2D _blitRenderTexture;
    public ChalkCanvas canvas;
    /// <summary>The chalk's squeak plays through this source while a stroke moves.</summary>
    public AudioSource audio;

    public Color _defaultColor = Color.white;
    public float _brushSize = PaintingParams.BrushDefaultSize, _brushSizeY = PaintingParams.BrushDefaultSize;
    public float _eraserSize = PaintingParams.EraserDefaultSize;
    public float _brushLerpSize;
    public Vector2 _lastPoint;
    public Vector2 _leftDownConnerPoint, _rightUpConnerPoint, _leftUpConnerPoint, _rightDownConnerPoint;
    public Vector2 _startPoint, _endPoint;
    public int _screenWidth, _screenHeight;
    public bool _enabled, _eraserFlag, _haveRegion;
    public CaptureType _defaultCaptureType = CaptureType.FreeRegion;

    public event Action FinishedRegionEvent, EnterCaptureModeEvent;
    public event Action<bool> EraserModeUpdateEvent;

    private Color32 paint = new(255, 255, 255, 255);
    private bool stroking;
    private float squeakDistance;

    /// <summary>Diameter of a paint stamp in drawing pixels.</summary>
    public float BrushDiameter => MathF.Min(_screenWidth * 0.5f, _screenWidth * BrushScale / MathF.Max(1f, MathF.Max(_brushSize, _brushSizeY)));
    /// <summary>Diameter of an eraser stamp in drawing pixels.</summary>
    public float EraserDiameter => Math.Clamp(_screenWidth * EraserScale / MathF.Max(0.01f, _eraserSize), 6f, _screenWidth * 0.5f);
    public Color32 PaintColor => paint;

    /// <summary>Makes the drawing for a board of the given size in drawing pixels.</summary>
    public void Init(int width, int height)
    {
        instance = this;
        _screenWidth = width;
        _screenHeight = height;
        canvas = new ChalkCanvas(width, height);
        _blitRenderTexture = new Texture2D(width, height, "ChalkDrawing");
        if (_paintCanvasImg != null) _paintCanvasImg.texture = _blitRenderTexture;
        SetPaintColor(_defaultColor);
        SetPaintingSize(PaintingParams.BrushDefaultSize, PaintingParams.BrushDefaultSize);
        _eraserSize = PaintingParams.EraserDefaultSize * 0.01f;
        canvas.Clear();
        Refresh();
    }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void Start()
    {
        base.Start();
        if (canvas == null) Init(512, 512);
        SwitchOn(true);
        ClearCanvas();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        base.OnDestroy();
    }

    /// <summary>Switches drawing on over the whole board, or over the region chosen with <see cref="SetRegion"/>.</summary>
    public void SwitchOn(bool isFullScreen)
    {
        if (isFullScreen)
        {
            _defaultCaptureType = CaptureType.FullScreen;
            _leftDownConnerPoint = Vector2.Zero;
            _leftUpConnerPoint = new Vector2(0, _screenHeight);
            _rightUpConnerPoint = new Vector2(_screenWidth, _screenHeight);
            _rightDownConnerPoint = new Vector2(_screenWidth, 0);
            _haveRegion = true;
            _lastPoint = Vector2.Zero;
            FinishedRegionEvent?.Invoke();
        }
        else _defaultCaptureType = CaptureType.FreeRegion;
        EnterCaptureModeEvent?.Invoke();
        _enabled = true;
    }

    /// <summary>Limits drawing to the rectangle between two corners (free-region mode).</summary>
    public void SetRegion(Vector2 start, Vector2 end)
    {
        _startPoint = start;
        _endPoint = end;
        _leftDownConnerPoint = Vector2.Min(start, end);
        _rightUpConnerPoint = Vector2.Max(start, end);
        _leftUpConnerPoint = new Vector2(_leftDownConnerPoint.X, _rightUpConnerPoint.Y);
        _rightDownConnerPoint = new Vector2(_rightUpConnerPoint.X, _leftDownConnerPoint.Y);
        _haveRegion = true;
        _lastPoint = Vector2.Zero;
        FinishedRegionEvent?.Invoke();
    }

    public void SetPaintingSize(float size) => SetPaintingSize(size, size);

    public void SetPaintingSize(float sizeX, float sizeY)
    {
        _brushSize = sizeX;
        _brushSizeY = sizeY;
        UpdateLerp();
    }

    public void SetEraserSize(float sizeX, float sizeY)
    {
        _eraserSize = MathF.Max(sizeX, sizeY);
        UpdateLerp();
    }

    public void SetPaintColor(Color color)
    {
        _defaultColor = color;
        paint = color;
    }

    public void ChangeToEraser(bool flag)
    {
        _eraserFlag = flag;
        UpdateLerp();
    }

    // Stamps a quarter of a diameter apart overlap enough that a line shows no beads.
    private void UpdateLerp() => _brushLerpSize = MathF.Max(0.5f, (_eraserFlag ? EraserDiameter : BrushDiameter) * 0.25f);

    /// <summary>One stamp at a drawing pixel; points outside the region leave no mark.</summary>
    public void Paint(Vector2 point)
    {
        if (canvas == null) return;
        if (point.X < _leftDownConnerPoint.X || point.X > _rightUpConnerPoint.X || point.Y < _leftDownConnerPoint.Y || point.Y > _rightUpConnerPoint.Y) return;
        if (_eraserFlag) canvas.Stamp(point.X, point.Y, EraserDiameter, 0, 0, 0, true);
        else canvas.Stamp(point.X, point.Y, BrushDiameter, paint.r, paint.g, paint.b, false);
    }

    /// <summary>Draws to <paramref name="point"/>: a stamp there and stamps spaced along the way from the last point.</summary>
    public void DrawTo(Vector2 point)
    {
        // (0, 0) stands for no previous point; a real point there is nudged off it.
        if (point == Vector2.Zero) point = new Vector2(1e-3f, 1e-3f);
        Paint(point);
        if (_lastPoint != Vector2.Zero)
        {
            var d = point - _lastPoint;
            float dist = d.Length();
            if (dist > _brushLerpSize)
            {
                var dir = d / dist;
                // A wild jump is capped rather than stamping without end.
                int n = Math.Min((int)(dist / _brushLerpSize), 4096);
                for (int k = 1; k <= n; k++) Paint(_lastPoint + dir * (k * _brushLerpSize));
            }
            squeakDistance += dist;
        }
        _lastPoint = point;
    }

    /// <summary>The stroke ends: the next one does not join it.</summary>
    public void EndStroke() => _lastPoint = Vector2.Zero;

    /// <summary>Rubs the whole drawing out.</summary>
    public void ClearCanvas()
    {
        canvas?.Clear();
        _lastPoint = Vector2.Zero;
        Refresh();
    }

    /// <summary>The drawing pixel under a screen point; false off the board.</summary>
    public bool ToCanvas(Vector2 screen, out Vector2 point)
    {
        point = default;
        if (board == null || canvas == null) return false;
        var p = ToyPointer.ToLocal(board, screen);
        var r = board.rect;
        if (r.width <= 0 || r.height <= 0) return false;
        float u = (p.X - r.x) / r.width, v = (p.Y - r.y) / r.height;
        point = new Vector2(u * _screenWidth, (1 - v) * _screenHeight);
        return u >= 0 && u <= 1 && v >= 0 && v <= 1;
    }

    protected override void Update()
    {
        if (!_enabled) return;
        EraserModeUpdateEvent?.Invoke(_eraserFlag);
        if (ToyPointer.PressedOnToy()) { stroking = true; _lastPoint = Vector2.Zero; squeakDistance = 0; }
        if (stroking && _haveRegion)
        {
            // The release frame still draws up to where the finger left, so a flick keeps its last stretch.
            if (ToCanvas(ToyPointer.Screen, out var pt)) DrawTo(pt);
            else EndStroke();
            // The chalk squeaks as it moves, not while it rests on the board.
            if (squeakDistance > 6f && audio != null && !audio.isPlaying)
            {
                squeakDistance = 0;
                AudioManager.instance?.PlaySoundByType(SE_Type.ChalkGame_粉笔声, audio, false);
            }
        }
        if (stroking && !ToyPointer.Held)
        {
            stroking = false;
            EndStroke();
            if (audio != null && audio.isPlaying) audio.Stop();
        }
        Refresh();
    }

    /// <summary>Copies the changed pixels to the shown texture.</summary>
    private void Refresh()
    {
        if (canvas == null || _blitRenderTexture == null || !canvas.TakeDirty(out int x0, out int y0, out int x1, out int y1)) return;
        var src = canvas.Pixels;
        var dst = _blitRenderTexture.pixels;
        int stride = _screenWidth * 4;
        for (int y = y0; y <= y1; y++)
        {
            int at = y * stride + x0 * 4;
            Buffer.BlockCopy(src, at, dst, at, (x1 - x0 + 1) * 4);
        }
        _blitRenderTexture.ApplyRows(y0, y1);
    }
}
