using Terrace.Game.Config;
using Terrace.Game.I18n;

namespace Terrace.Game.State.Restore;

/// <summary>
/// The text table for screens shown before the language model has loaded (it may be the settings
/// record itself that is damaged): the stored choice when it reads, else the device's language.
/// </summary>
public static class BootLanguage
{
    public static void Load()
    {
        var config = MgrConfig.instance;
        var code = "";
        var stored = CtrPersistence.GetStr(CtrPersistence.confKey);
        try
        {
            if (stored.Length > 0) code = ModelConfs.ParseRecord(stored).language;
        }
        catch (FormatException)
        {
            code = "";
        }
        if (code.Length == 0 || config.GetJsonTxt("languages/" + code).Length == 0) code = DeviceCode(config);
        var text = config.GetJsonTxt("languages/" + code);
        if (text.Length > 0) ConfLanguages.Init(text);
    }

    private static string DeviceCode(MgrConfig config)
    {
        var list = UtilJson.GetData<ModelConfs._LanInit>(config.GetJsonTxt("languages/lan_init"));
        var number = DeviceInfo.GetDeviceLanguageNumber().ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var entry in list.lan_init)
        {
            var bar = entry.IndexOf('|');
            if (bar > 0 && entry[..bar] == number) return entry[(bar + 1)..];
        }
        return "en";
    }
}
