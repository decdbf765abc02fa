/*
 * Builds the recording interface in one pass: the record button, the frame nodes and their
 * pictures, the recording label, the wait panel with its bar, the share screen and a first
 * explanation of sharing. Each piece is handed to the Slimer through a field, and the buttons call
 * back into its methods, so no state is kept here. FramePicture draws the border textures while
 * Build runs.
 */
using System.Numerics;
using SkiaSharp;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.Studio.StudioScreens;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>The record button, the recording overlay with its progress bar, and the share screen.</summary>
public static class RecordScreen
{
    public static void Build(Transform canvas, Slimer s)
    {
        // The button is parented to the play panel, so s.PlayPanel must be assigned before Build
        // runs.
        var rec = UIBuild.Node("RecButton", s.PlayPanel.transform, new Vector2(1, 0), new Vector2(-110, 120), new Vector2(150, 150));
        var recButton = UIBuild.Button(rec, "SlimeUI/rec");
        rec.gameObject.AddComponent<RecButtonAnimator>();
        s.RecButtonAnim = rec.gameObject;
        OnClick(recButton, s.OnRecord);

        var frames = UIBuild.Fill("RecordFrames", canvas);
        frames.gameObject.SetActive(true);
        // Node "Frame0" and entry 0 of recordFramePictures belong together by index, as do the
        // others. The list is only appended to here, and FramePicture has colours for indices 0 to
        // 2 only.
        for (int i = 0; i < 3; i++)
        {
            var f = UIBuild.Fill("Frame" + i, frames);
            f.gameObject.SetActive(false);
            s.recordFramePictures.Add(FramePicture(i));
        }
        s.RecordFrames = frames.gameObject;

        var record = UIBuild.Fill("RecordPanel", canvas);
        s.RecordPanel = record.gameObject;
        var playRec = UIBuild.Node("PlayRecordPanel", record, new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(700, 90));
        var lb = UIBuild.Node("LabelBackground", playRec, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 80));
        UIBuild.Sliced(lb, "SlimeUI/pill", 36);
        UIBuild.Text(UIBuild.Fill("SlimeLabel", lb, 20, 0, 20, 0), "", 40, Color.white);
        s.PlayRecordPanel = playRec.gameObject;
        record.gameObject.SetActive(false);

        var wait = UIBuild.Fill("WaitPanel", canvas);
        UIBuild.Image(wait, (Sprite)null, new Color(0.1f, 0.05f, 0.2f, 0.55f), raycast: true);
        var card = UIBuild.Node("Card", wait, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 360));
        UIBuild.Sliced(card, "SlimeUI/dialog", 60);
        Title(card, "Making your GIF…", -80, 48);
        var bar = UIBuild.Node("ProgressBar", card, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(600, 60));
        var h = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 8; h.childControlWidth = true; h.childControlHeight = true;
        // Segments get no position or size because the layout group controls them; nine gaps of 8
        // leave 528 of the 600 units for the ten.
        for (int i = 0; i < 10; i++) UIBuild.Sliced(UIBuild.Node("Segment" + i, bar), "SlimeUI/barFill", 12);
        s.ProgressBar = bar.gameObject;
        s.WaitPanel = wait.gameObject;

        var share = Dialog(canvas, "SharePanel", 1500, out var box, 900);
        Title(box, "Your slime GIF", -80, 54);
        var img = UIBuild.Node("ShareImage", box, new Vector2(0.5f, 1), new Vector2(0, -480), new Vector2(640, 640));
        s.ShareImageView = img.gameObject.AddComponent<RawImage>();
        s.ShareImage = img.gameObject;
        s.ShareWhereText = Body(box, "", -850, 80, 26, "WhereText");
        var save = DialogButton(box, "SaveToPicturesButton", "Save to Pictures", new Vector2(0, 430), width: 560);
        // The three buttons share one handler and differ only in this string, so a changed string
        // must be changed in OnShareRecording too.
        OnClick(save, () => s.OnShareRecording("savetodevice"));
        var copy = DialogButton(box, "CopyPathButton", "Copy path", new Vector2(-150, 280), "SlimeUI/header", 270);
        OnClick(copy, () => s.OnShareRecording("copypath"));
        var open = DialogButton(box, "OpenFolderButton", "Open folder", new Vector2(150, 280), "SlimeUI/header", 270);
        OnClick(open, () => s.OnShareRecording("openfolder"));
        var done = DialogButton(box, "ShareCloseButton", "Back to the slime", new Vector2(0, 110), "SlimeUI/header", 520);
        OnClick(done, s.OnShareClose);
        s.SharePanel = share.gameObject;

        // Reuses box for the new dialog's card, so anything meant for the share screen has to be
        // added above.
        var onboard = Dialog(canvas, "ShareOnboardPanel", 620, out box);
        Title(box, "Share your slime!");
        Body(box, "A short GIF of your slime is made. Save it to your pictures and send it to your friends.", -190, 220, 36);
        var ok = DialogButton(box, "OkButton", "OK", new Vector2(0, 110));
        // The field is read at click time, which is why the handler may be set before the field is
        // assigned.
        OnClick(ok, () => s.ShareOnboardPanel?.SetActive(false));
        s.ShareOnboardPanel = onboard.gameObject;
    }

    /// <summary>A decorative frame of the recording: a rounded border with sparkles placed differently in each.</summary>
    internal static Texture2D FramePicture(int i)
    {
        const int S = 240;
        using var sc = new SkiaCanvas(S, S);
        var colours = new[] { 0xff7ec0u, 0x9b6bffu, 0x4aa8ffu };
        // The path lies 14 pixels inside the edge. The coloured stroke of 10 covers 9 to 19 pixels
        // from it, and the white stroke of 3, drawn afterwards, leaves a light line along its
        // middle.
        var hole = SkiaCanvas.RoundRectPath(new SKRect(14, 14, S - 14, S - 14), 26);
        sc.StrokePath(hole, SkiaCanvas.Hex(colours[i]), 10);
        sc.StrokePath(hole, SkiaCanvas.Alpha(SKColors.White, 0.7f), 3);
        // Fixed seeds (11, 18 and 25) give each frame its own sparkle layout, repeated on each
        // run.
        var rng = new System.Random(11 + i * 7);
        for (int k = 0; k < 9; k++)
        {
            // Even k lands in the band y 10 to 34 and odd k in 206 to 230, which keeps the middle
            // of the picture free. The random draws go x, y, then size, so an extra draw would
            // shift all later sparkles.
            float x = 10 + (float)rng.NextDouble() * (S - 20), y = k % 2 == 0 ? 10 + (float)rng.NextDouble() * 24 : S - 34 + (float)rng.NextDouble() * 24;
            sc.FillPath(SkiaCanvas.SparklePath(x, y, 6 + (float)rng.NextDouble() * 6), SKColors.White);
        }
        return sc.ToTexture("Frame" + i);
    }
}
