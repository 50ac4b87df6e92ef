using System.Text.Json;
using System.Text.Json.Nodes;
using Terrace.Engine.Storage;
using Terrace.Game.State;

namespace Terrace.Game.Services;

/// <summary>Registers the device once per installation; the server's "userId" becomes the client id.</summary>
public static class RegisterMgr
{
    public const string RegisterPath = "/register";

    /// <summary>Preference key of the device secret the server answers at first registration; dots carry it.</summary>
    public const string DeviceSecretPrefsKey = "RegisterMgr_DeviceSecret";

    public static string DeviceSecret => Prefs.GetString(DeviceSecretPrefsKey, "");

    public static void regist()
    {
        if (!string.IsNullOrEmpty(ModelUser.ClientId)) return;
        var requester = new HttpRequester(GameServices.Settings.Urls(RegisterPath));
        requester.request(OnRegistered, null);
    }

    private static void OnRegistered(long reponseCode, string text)
    {
        if (JsonText.TryParse(text) is not JsonObject answer || answer["userId"] is not JsonValue userId) return;
        var id = userId.GetValueKind() switch
        {
            JsonValueKind.String => userId.GetValue<string>(),
            JsonValueKind.Number => userId.ToJsonString(),
            _ => null,
        };
        if (string.IsNullOrEmpty(id)) return;
        ModelUser.ClientId = id;
        if (answer["deviceSecret"] is JsonValue secret && secret.GetValueKind() == JsonValueKind.String)
            Prefs.SetString(DeviceSecretPrefsKey, secret.GetValue<string>());
    }
}
