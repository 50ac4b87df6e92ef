/*
 * Checks that each language table holds a usable text for what the tutorial shows. The keys come
 * from walking the live steps, so a new dialog is covered without a list to maintain, and the
 * languages come from the files present.
 */
using System.Text.Json;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Guide;

namespace Terrace.Game.Tests.Guide;

public class GuideTextTests
{
    /// <summary>Every dialog key of both lines, and the tutorial layer's own labels.</summary>
    private static IEnumerable<string> TutorialKeys()
    {
        // In an iterator this runs when the sequence is enumerated, not when the method is called.
        GameReset.All();
        foreach (var first in new[] { GuideStepPool.Line1_Step1, GuideStepPool.Line3_Step1 })
            for (var step = first; step != null; step = step.nextStep)
                if (step.info is { conversation.Length: > 0 } info) yield return info.conversation;
        yield return "Skip";
        yield return "Tap anywhere to continue";
    }

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(GameAssets.StreamingAssets, "Configs", "languages"), "*.json"))
            if (Path.GetFileNameWithoutExtension(file) != "lan_init") data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTutorialTextIsTranslated(string language)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameAssets.StreamingAssets, "Configs", "languages", language + ".json")));
        var table = new Dictionary<string, string>();
        foreach (var entry in doc.RootElement.GetProperty("resources").EnumerateArray())
        {
            var text = entry.GetString()!;
            var bar = text.IndexOf('|');
            // Splits at the first bar, so "a|b|c" gives key "a" and value "b|c". For a repeated
            // key the first entry wins.
            table.TryAdd(text[..bar], text[(bar + 1)..]);
        }
        var keys = TutorialKeys().Distinct().ToList();
        // Catches a walk that ends early and would leave keys unchecked. Adding or removing a
        // distinct dialog means changing this number.
        Assert.Equal(12, keys.Count);
        foreach (var key in keys)
        {
            Assert.True(table.TryGetValue(key, out var value), $"{language}: no \"{key}\"");
            Assert.False(string.IsNullOrWhiteSpace(value), $"{language}: \"{key}\" is empty");
            // The keys are the English texts, so equality is allowed for "en" alone.
            if (language != "en") Assert.NotEqual(key, value);
        }
    }
}
