using Terrace.Engine.Logging;
using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Ui;

/// <summary>
/// Creates every panel and popup from its template under a canvas (named template + "(Clone)" unless
/// named otherwise). One failure policy for all of them: a template that is missing or does not build
/// is named in the log and in a toast, and the panel stays closed (null).
/// </summary>
public static class PanelAssets
{
    public const string FailureMessage = "Cannot open {0}: its template is missing or broken";

    public static GameObject? Create(string path, Transform? parent, string? name = null)
    {
        GameObject? template;
        try
        {
            template = World.Current.Resources().Load<GameObject>(path);
        }
        catch (Exception e) when (e is TemplateException or FormatException or IOException)
        {
            Fail(path, e.Message);
            return null;
        }
        if (template == null)
        {
            Fail(path, "no such template");
            return null;
        }
        var copy = GameObject.Instantiate(template, parent);
        if (name != null) copy.Name = name;
        return copy;
    }

    private static void Fail(string path, string reason)
    {
        Log.Error($"Panel template \"{path}\": {reason}");
        if (ToastMgr.HasInstance) ToastMgr.instance.ShowMaxlevtoast(UiText.Tr(FailureMessage, path));
    }
}
