using Terrace.Engine.Scene;
using Terrace.Game.Ui;

namespace Terrace.Game.Settings;

/// <summary>This subsystem's popups, made by the shared panel loader and its failure policy.</summary>
internal static class PopupAssets
{
    public static GameObject? TryCreate(string path, Transform? parent) => PanelAssets.Create(path, parent);
}
