namespace Rockhold.Game;

// The pause panel and the language switch.
public static partial class Texts
{
    /// <summary>The pause panel's title (paused).</summary>
    public static string PausedTitle => Get("暂停");
    /// <summary>Back to the game.</summary>
    public static string Resume => Get("继续游戏");
    /// <summary>Close the game (quit the game).</summary>
    public static string QuitGame => Get("退出游戏");
    /// <summary>Under the resume button: the keys that resume too (press Esc or P to continue).</summary>
    public static string ResumeKeys => Get("按 Esc 或 P 继续");
    /// <summary>The same hint after gamepad input: the pad's back button resumes.</summary>
    public static string ResumePad => Get("按 B 继续");
    /// <summary>The language row's caption.</summary>
    public static string LanguageCaption => Get("语言");
    /// <summary>The Chinese choice, always in its own script.</summary>
    public static string LanguageChinese => Get("中文");
    /// <summary>The English choice, always in its own script.</summary>
    public static string LanguageEnglish => Get("English");
}
