using System.Text.RegularExpressions;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Tests.Ui;

/// <summary>The one table of player texts: the scene's labels take their words from it, and a translation shows everywhere.</summary>
public sealed class TextTableTests : GameTest
{
    /// <summary>What a label may show without an entry: numbers, counts and signs only.</summary>
    private static readonly Regex NumbersOnly = new(@"^[\s0-9.,:/%+\-x×KMB]*$", RegexOptions.CultureInvariant);

    public override void Dispose()
    {
        Texts.Translation = null;
        base.Dispose();
    }

    /// <summary>An entry with "{n}" in it matches any number there.</summary>
    private static Regex Pattern(string key)
        => new("^" + Regex.Replace(Regex.Escape(key), @"\\\{\d+}", @"[\s0-9.,:/%+\-KMB]*") + "$", RegexOptions.CultureInvariant);

    [Fact]
    public void EveryLabelOfTheGameSceneShowsATableTextOrANumber()
    {
        GameStart.Boot(new InMemoryPreferenceStore());
        Frames(30);

        var patterns = Texts.AllKeys().Select(Pattern).ToList();
        var labels = EngineObject.FindObjectsOfType<Label>(includeInactive: true);
        Assert.NotEmpty(labels);
        var strays = labels
            .Select(l => (l.Name, text: l.PlainText.Trim()))
            .Where(l => !NumbersOnly.IsMatch(l.text) && !patterns.Any(p => p.IsMatch(l.text)))
            .Select(l => $"{l.Name}: \"{l.text}\"")
            .ToList();
        Assert.True(strays.Count == 0, "labels with words that are not in the text table: " + string.Join("; ", strays));
    }

    [Fact]
    public void ATranslationReplacesTheOwnWordingAndLeavesMissingEntriesInTheOwnWording()
    {
        var keys = Texts.AllKeys();
        Assert.Contains("恐龙岛", keys);
        Assert.Contains("Player TownHall Destroyed!", keys);

        Texts.Translation = new Dictionary<string, string> { ["恐龙岛"] = "Dino Island" };
        Assert.Equal("Dino Island", Texts.GameTitle);
        Assert.Equal("敌人基地被毁！", Texts.EnemyBaseDestroyed);
        Texts.Translation = null;
        Assert.Equal("恐龙岛", Texts.GameTitle);
    }
}
