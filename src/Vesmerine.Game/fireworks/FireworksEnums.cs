namespace Vesmerine.Game.Fireworks;

/// <summary>Where an item may be put down; the tint of its material shows it (green, red, white).</summary>
public enum PyroInstallState { CanBeInstalled = 1, NotCanBeInstalled = 2, Installed = 3 }

/// <summary>Object mode orbits close around the item; View mode looks at it from far behind.</summary>
public enum CameraMode { Object = 1, View = 2 }

/// <summary>The sandbox shows its item grid (menu) or watches an item (game).</summary>
public enum GameState { InMenu = 1, InGame = 2 }

/// <summary>What kind of interface element a pointer relay sits on.</summary>
public enum SelectableType { Button = 1, Toggle = 2, Image = 3, Text = 4 }

/// <summary>The screen zone of the pointer while a layout copy is dragged.</summary>
public enum LayoutScreenZone { SpawnZone = 1, MoveZone = 2, NoZone = 3 }

/// <summary>Tags of the sandbox: items' colliders, and the effect and debris objects the shows leave behind.</summary>
public static class PyroTags
{
    public const string Pyro = "Pyro", Exp = "Exp", BF = "BF";
}
