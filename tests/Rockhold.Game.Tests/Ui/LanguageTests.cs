using System.Text.RegularExpressions;
using Rockhold.Engine;
using Rockhold.Engine.Preferences;
using Rockhold.Engine.UI;

namespace Rockhold.Game.Tests.Ui;

/// <summary>
/// The English table and the language switch: every text of the table has its English, the game scene in
/// English shows no Chinese on any label of any panel, and a switch turns every label at once and back.
/// </summary>
public sealed class LanguageTests : GameTest
{
    /// <summary>Any Chinese character or full-width sign.</summary>
    private static readonly Regex Chinese = new(@"[\u3000-\u303F\u3400-\u9FFF\uFF00-\uFFEF]", RegexOptions.CultureInvariant);

    private static void Boot(IPreferenceStore saved)
    {
        GameStart.Boot(saved);
        Frames(30);
    }

    private static List<Label> Labels() => EngineObject.FindObjectsOfType<Label>(includeInactive: true);

    /// <summary>Labels showing Chinese, by object path; the Chinese choice of the language switch is written in Chinese on purpose.</summary>
    private static IEnumerable<string> ChineseLabels()
        => Labels().Where(l => l.text != "中文" && Chinese.IsMatch(l.text)).Select(l => $"{Path(l.Transform)}: \"{l.text}\"");

    private static string Path(Transform t) => t.Parent == null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    [Fact]
    public void Every_text_of_the_table_has_one_English_wording_of_its_own()
    {
        var keys = Texts.AllKeys();
        var missing = keys.Where(k => !Texts.English.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "texts without English (add them to ui/texts/Texts.English.cs): " + string.Join("; ", missing.Select(k => $"\"{k}\"")));
        var stale = Texts.English.Keys.Where(k => !keys.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "English entries for no text of the table: " + string.Join("; ", stale));
        // One wording per text, so that a label shown in English finds its way back to Chinese.
        var shared = Texts.English.GroupBy(e => e.Value).Where(g => g.Count() > 1).Select(g => string.Join(" / ", g.Select(e => e.Key))).ToList();
        Assert.True(shared.Count == 0, "texts sharing one English wording: " + string.Join("; ", shared));
    }

    [Fact]
    public void The_game_in_English_shows_no_Chinese_on_any_label_of_the_scene_or_of_any_panel_opened()
    {
        var saved = new InMemoryPreferenceStore();
        saved.SetString(GameLanguage.PrefKey, "en");
        Boot(saved);
        Assert.Equal(Language.English, GameLanguage.Current);
        StepSeconds(2f); // the privacy panel is up, in English too

        var strays = new SortedSet<string>(ChineseLabels());
        foreach (var popup in EngineObject.FindObjectsOfType<IPopup>(includeInactive: true))
        {
            // Each panel fills its counts and captions when it opens.
            popup.OpenPopup();
            Frames(20);
            strays.UnionWith(ChineseLabels());
            popup.ClosePopup();
            Frames(20);
        }
        EventsController.RaiseSendMsgEvent(Texts.BattleStarted, 0);
        EventsController.RaisePlayerTowerFallEvent();
        Frames(20);
        strays.UnionWith(ChineseLabels());
        Assert.True(strays.Count == 0, "labels showing Chinese in English (a text outside the table, or one without English): " + string.Join("; ", strays));
    }

    [Fact]
    public void A_switch_turns_every_label_at_once_is_remembered_and_turns_back_exactly()
    {
        var saved = GameStart.Returning(new InMemoryPreferenceStore(), skinChosen: false);
        Boot(saved);
        EventsController.RaiseUpgradeShowEvent(BaseType.Marketplace);
        StepSeconds(0.5f);
        var labels = Labels();
        var chinese = labels.Select(l => l.text).ToList();

        GameLanguage.Choose(Language.English);
        // No frame has run: the labels filled before turned in the switch itself.
        Assert.Empty(ChineseLabels());
        Assert.Equal("en", saved.GetString(GameLanguage.PrefKey));
        var manager = EngineObject.FindObjectOfType<UIManager>()!;
        Assert.Equal("Market", manager.popupInfos.First(i => i.baseType == BaseType.Marketplace).title);
        Assert.Contains(labels, l => l.text == "2 stones make 1 coin" || Regex.IsMatch(l.text, @"^\d+ stones make 1 coin$"));

        GameLanguage.Choose(Language.Chinese);
        Assert.Equal("zh", saved.GetString(GameLanguage.PrefKey));
        Assert.Equal(chinese, labels.Select(l => l.text).ToList());
    }

    [Theory]
    [InlineData("把石块送到工地，建造市政厅", "Bring stones to the site: build the Town Hall")]
    [InlineData("普通：最大", "Normal: Max")]
    [InlineData("等级 12", "Level 12")]
    [InlineData("受到伤害 -7.5%", "Damage taken -7.5%")]
    [InlineData("1,250", "1,250")]
    [InlineData("no text of the table", "no text of the table")]
    [InlineData("市政厅被毁！", "Town Hall Destroyed!")] // the defeat title, English in the game's own wording
    public void The_translator_carries_numbers_and_names_through_both_ways(string chinese, string english)
    {
        Assert.Equal(english, new TextTranslator(null, Texts.English).Translate(chinese));
        Assert.Equal(chinese, new TextTranslator(Texts.English, null).Translate(english));
        // The switch keeps one translator per pair of tables: it must turn texts as a fresh one does.
        Assert.Equal(english, TextTranslator.Between(null, Texts.English).Translate(chinese));
        Assert.Equal(chinese, TextTranslator.Between(Texts.English, null).Translate(english));
    }
}
