using System.Globalization;
using Terrace.Engine.Logging;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Numbers;

namespace Terrace.Game.State;

/// <summary>The player's level, energy and experience. Every gain or spend of energy goes through here.</summary>
public sealed class ModelUser : SingleMono<ModelUser>
{
    public const string ClientIdKey = "Player.clientId";

    public static int userLevel = 1;
    public static BigInt userEnergy = BigInt.zero;
    public static BigInt userExp = BigInt.zero;
    public static bool canLevelUp;
    public static ConfLevels.ConfLevel? curUserInfo;
    public static ConfLevels.ConfLevel? lastUserInfo;
    public static string _clientId = "";
    public static string? session;

    static ModelUser() => GameReset.Register(() =>
    {
        userLevel = 1;
        userEnergy = BigInt.zero;
        userExp = BigInt.zero;
        canLevelUp = false;
        curUserInfo = null;
        lastUserInfo = null;
        _clientId = "";
        session = null;
    });

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var stored = CtrPersistence.GetStr(CtrPersistence.userKey);
        if (string.IsNullOrEmpty(stored))
        {
            userLevel = 1;
            userEnergy = BigInt.zero;
            userExp = BigInt.zero;
        }
        else
        {
            (userLevel, userEnergy, userExp) = ParseRecord(stored);
        }
        curUserInfo = ConfLevels.getConf(userLevel);
        lastUserInfo = ConfLevels.getConf(userLevel - 1);
        canLevelUp = false;
        // The same rule as an energy gain: a full bar at the last level offers no level-up.
        CanLevelUp = curUserInfo != null && userExp >= curUserInfo.exp && !IsMaxLevel;
        inited = true;
    }

    /// <summary>The stored form read back: level, energy, experience.</summary>
    /// <exception cref="FormatException">Fewer than three fields, or a field that is not a decimal integer.</exception>
    public static (int level, BigInt energy, BigInt exp) ParseRecord(string stored)
    {
        var f = stored.Split(',');
        if (f.Length < 3) throw new FormatException($"\"{CtrPersistence.userKey}\" has {f.Length} fields, not 3");
        if (!int.TryParse(f[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level))
            throw new FormatException($"\"{CtrPersistence.userKey}\": the level is not a whole number");
        return (level, new BigInt(f[1]), new BigInt(f[2]));
    }

    public static bool CanLevelUp
    {
        get => canLevelUp;
        set
        {
            if (canLevelUp == value) return;
            canLevelUp = value;
            if (value) MgrMsg.UserCanLevelUp.Invoke(userLevel);
        }
    }

    /// <summary>Progress of the experience bar, 0…1.</summary>
    public static float expProgress => curUserInfo == null ? 1f : userExp / curUserInfo.exp;

    /// <summary>The reward of the level before, granted on reaching this one.</summary>
    public static BigInt reward => lastUserInfo?.reward ?? BigInt.zero;

    /// <summary>True at the last level of the table: no further level-up exists.</summary>
    public static bool IsMaxLevel => ConfLevels.getConf(userLevel + 1) == null;

    public static void changeEnergy(BigInt energy, bool add)
    {
        if (add)
        {
            userEnergy += energy;
            if (curUserInfo != null)
            {
                if (userExp < curUserInfo.exp) userExp += energy;
                if (userExp > curUserInfo.exp) userExp = curUserInfo.exp;
                // At the last level the bar stays full but no level-up is offered.
                CanLevelUp = userExp >= curUserInfo.exp && !IsMaxLevel;
            }
        }
        else
        {
            userEnergy -= energy;
        }
        MgrMsg.EnergyChange.Invoke(userEnergy);
    }

    public static void userLevelUp()
    {
        if (!CanLevelUp)
        {
            Log.Info("gggggggggggggg: exp not fill");
            return;
        }
        userLevel += 1;
        userExp = BigInt.zero;
        lastUserInfo = curUserInfo;
        curUserInfo = ConfLevels.getConf(userLevel);
        canLevelUp = false;
        MgrMsg.UserLevelUp.Invoke(userLevel);
        CtrPersistence.instance.save(CtrPersistence.userKey);
    }

    public static string Session => session ??= Guid.NewGuid().ToString();

    public static string ClientId
    {
        get
        {
            if (!string.IsNullOrEmpty(_clientId)) return _clientId;
            _clientId = CtrPersistence.GetStr(ClientIdKey);
            return _clientId;
        }
        set
        {
            _clientId = value;
            Terrace.Engine.Storage.Prefs.SetString(ClientIdKey, value);
        }
    }

    /// <summary>The stored form: level, energy and experience joined by ",".</summary>
    public static string PersistenceStr =>
        string.Join(',', userLevel.ToString(CultureInfo.InvariantCulture), userEnergy.Str, userExp.Str);
}
