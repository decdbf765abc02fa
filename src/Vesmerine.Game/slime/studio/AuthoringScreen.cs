using System.Numerics;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.Studio.StudioScreens;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// The authoring panel of development mode (toggled with Tab on the play screen): a recipe name, and buttons that
/// load it or save the live slime as a built-in recipe with its icon.
/// </summary>
public static class AuthoringScreen
{
    public static void Build(Transform canvas, Slimer s)
    {
        var panel = UIBuild.Node("SavePanel", canvas, new Vector2(0.5f, 1), new Vector2(0, -560), new Vector2(900, 330));
        UIBuild.Sliced(panel, "SlimeUI/dialog", 60, null, raycast: true);
        Title(panel, "Authoring: recipe name", -60, 40);
        var field = UIBuild.Node("FilenameInput", panel, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(760, 96));
        var back = UIBuild.Sliced(field, "SlimeUI/field", 30, null, raycast: true);
        var input = field.gameObject.AddComponent<InputField>();
        input.targetGraphic = back;
        input.characterLimit = 64;
        input.textComponent = UIBuild.Text(UIBuild.Fill("Text", field, 30, 0, 30, 0), "", 40, Ink);
        input.placeholder = UIBuild.Text(UIBuild.Fill("Placeholder", field, 30, 0, 30, 0), "e.g. green-slow", 40, new Color(0.29f, 0.23f, 0.47f, 0.4f));
        input.onEndEdit.AddListener(s.OnFilenameInputEndEdit);
        var load = DialogButton(panel, "LoadButton", "Load", new Vector2(-200, 70), "SlimeUI/header", 300);
        OnClick(load, () =>
        {
            s.OnFilenameInputEndEdit(input.text);
            s.OnLoad();
        });
        var save = DialogButton(panel, "SaveButton", "Save", new Vector2(200, 70), width: 300);
        OnClick(save, () =>
        {
            s.OnFilenameInputEndEdit(input.text);
            s.OnSave();
        });
        s.SavePanel = panel.gameObject;
    }
}
