/*
 * Covers the skill table, which repairs a faulty text instead of refusing it: Init fills in
 * missing or unreadable values and lists each repair in Problems. The tests load a sound text, a
 * damaged one and an empty object, then read through the level look-ups and the GetConf methods.
 * ConfSkills is static, so Dispose resets it and each test starts without a table.
 */
using Terrace.Game.Config;

namespace Terrace.Game.Tests.Config;

[Collection(ConfigTablesCollection.Name)]
public sealed class ConfSkillsTests : IDisposable
{
    /// <summary>
    /// The tests depend on the number of levels here: two for rain, one for energy and two for
    /// offline. Numbers are written as strings because the table hands them out as text.
    /// </summary>
    private const string Sound = """
        {
          "rain": { "info": "Rain {0}", "level": [ { "time": "10", "cd": "300", "cost": "500" },
                                                   { "time": "11", "cd": "295", "cost": "900" } ] },
          "energy": { "info": "Sun {0}", "level": [ { "time": "30", "cd": "300", "cost": "500" } ] },
          "offlineskill": { "info": "Offline {0}%", "level": [ { "times": "10", "cost": "800" },
                                                              { "times": "12.5", "cost": "1600" } ] },
          "coinpack": { "value": "60", "advalue": "300", "cd": "90" },
          "speedup": { "speedrate": "2", "time": "60", "cd": "150" },
          "recharge": { "cd": "0", "charge": [ { "id": "rain" }, { "id": "energy" } ] },
          "boost": { "time": "60", "cd": "180" }
        }
        """;

    public void Dispose() => ConfSkills.Reset();

    [Fact]
    public void ASoundTableIsReadAsWrittenWithoutProblems()
    {
        ConfSkills.Init(Sound);
        Assert.Empty(ConfSkills.Problems);
        Assert.Equal(("11", "295", "900"), (ConfSkills.GetRainLevel(1).Time, ConfSkills.GetRainLevel(1).Cd, ConfSkills.GetRainLevel(1).Cost));
        Assert.Equal("12.5", ConfSkills.GetOfflineLevel(1).Times);
        Assert.Equal("300", ConfSkills.GetConfCoinPack().advalue);
        Assert.Equal("150", ConfSkills.GetConfSpeedUp().cd);
        Assert.Equal("180", ConfSkills.GetConfBoost().cd);
        Assert.Equal(new[] { "rain", "energy" }, ConfSkills.GetConfRecharge().charge.Select(c => c.id));
        // Two look-ups must give the same object, so callers share the stored row rather than
        // receive a new one each time.
        Assert.Same(ConfSkills.GetEnergyLevel(0), ConfSkills.GetEnergyLevel(0));
    }

    [Fact]
    public void LevelsOutsideTheTableClampToItsEnds()
    {
        ConfSkills.Init(Sound);
        // Rain has indexes 0 and 1, so 40 answers index 1 and -1 answers index 0. Energy has one
        // level, which therefore answers for index 5 too.
        Assert.Same(ConfSkills.GetRainLevel(1), ConfSkills.GetRainLevel(40));
        Assert.Same(ConfSkills.GetRainLevel(0), ConfSkills.GetRainLevel(-1));
        Assert.Same(ConfSkills.GetOfflineLevel(1), ConfSkills.GetOfflineLevel(2));
        Assert.Same(ConfSkills.GetEnergyLevel(0), ConfSkills.GetEnergyLevel(5));
    }

    [Fact]
    public void MissingMembersAndUnreadableValuesAreReplacedAndReported()
    {
        // Each entry carries a different kind of fault: an absent member, text that is no number,
        // an empty list, a negative time and an unknown skill id. The boost entry is left out
        // altogether.
        ConfSkills.Init("""
            { "rain": { "level": [ { "time": "ten", "cd": "300", "cost": "500" } ] },
              "energy": { "info": "Sun {0}", "level": [] },
              "offlineskill": { "info": "Off {0}%", "level": [ { "times": "5", "cost": "-" } ] },
              "coinpack": { "value": "60", "advalue": "300", "cd": "90" },
              "speedup": { "time": "-5", "cd": "150" },
              "recharge": { "charge": [ { "id": "rain" }, { "id": "thunder" } ] } }
            """);
        // The problems are joined into one text so that each Contains can search them all,
        // whatever their order or exact wording.
        string report = string.Join("\n", ConfSkills.Problems);
        Assert.Contains("rain.info is missing", report);
        Assert.Contains("rain.level[0].time is \"ten\"", report);
        Assert.Contains("energy.level is empty", report);
        Assert.Contains("offlineskill.level[0].cost is \"-\"", report);
        Assert.Contains("speedup.time is \"-5\"", report);
        Assert.Contains("boost.time is missing", report);
        Assert.Contains("recharge.charge[1] names no skill (\"thunder\")", report);
        Assert.All(ConfSkills.Problems, p => Assert.StartsWith("skills: ", p));

        // Every value the skill model parses is now parseable.
        Assert.Equal("10", ConfSkills.GetRainLevel(0).Time);
        // The repair works cell by cell: the unreadable time became "10", while the good cd beside
        // it keeps its "300".
        Assert.Equal("300", ConfSkills.GetRainLevel(0).Cd);
        Assert.NotEqual("", ConfSkills.ConfSkill.rain.info);
        Assert.True(int.TryParse(ConfSkills.GetEnergyLevel(0).Time, out _));
        Assert.True(int.TryParse(ConfSkills.GetConfBoost().time, out _));
        // "-5" parses as an integer, so parsing alone would not show that it was replaced; the
        // value must also be above 0.
        Assert.True(int.TryParse(ConfSkills.GetConfSpeedUp().time, out int speedTime) && speedTime > 0);
        // An unknown id is dropped from the list rather than replaced, which leaves only rain.
        Assert.Equal(new[] { "rain" }, ConfSkills.GetConfRecharge().charge.Select(c => c.id));
    }

    [Fact]
    public void AnEmptyObjectStillGivesEverySkillItsValues()
    {
        // With nothing to read, each skill still gets exactly one level, so the clamping look-ups
        // have a row to answer with, and recharge falls back to both rain and energy.
        ConfSkills.Init("{}");
        Assert.NotEmpty(ConfSkills.Problems);
        Assert.Single(ConfSkills.conf_rain_levels);
        Assert.Single(ConfSkills.conf_energy_levels);
        Assert.Single(ConfSkills.conf_offline_levels);
        Assert.Equal(new[] { "rain", "energy" }, ConfSkills.GetConfRecharge().charge.Select(c => c.id));
    }

    [Fact]
    public void BeforeAnyTableTheLevelLookUpsAnswerTheEmptyDefaults()
    {
        // No Init has run here, so there is no row to clamp to and the shared default objects are
        // returned instead of null or an exception.
        Assert.Same(ConfSkills.default_rain_level, ConfSkills.GetRainLevel(0));
        Assert.Same(ConfSkills.default_energy_level, ConfSkills.GetEnergyLevel(0));
        Assert.Same(ConfSkills.default_offline_level, ConfSkills.GetOfflineLevel(0));
    }
}
