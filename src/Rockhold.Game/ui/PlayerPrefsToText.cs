using Rockhold.Engine;
using Rockhold.Engine.UI;

namespace Rockhold.Game;

/// <summary>
/// A live counter label: shows <see cref="prefix"/> and the stored value of <see cref="key"/>,
/// shortened by <see cref="Helper.FormatNumber"/>. It refreshes five times a second rather than
/// every frame, first at once when it starts.
/// </summary>
public sealed class PlayerPrefsToText : Component
{
    /// <summary>Seconds between two refreshes.</summary>
    public const float RefreshInterval = 0.2f;

    public Label? label;
    public PPKeys key;
    public string prefix = "";

    // The first frame has passed: from then on every enabling refreshes at once.
    private bool started;

    protected override void Awake() => label ??= GetComponent<Label>();

    protected override void Start()
    {
        started = true;
        StartRefreshing();
    }

    // Deactivation cancels the repeating call; a label shown again picks it up at once.
    protected override void OnEnable()
    {
        if (started) StartRefreshing();
    }

    private void StartRefreshing()
    {
        Refresh();
        CancelInvoke(nameof(Refresh));
        InvokeRepeating(nameof(Refresh), RefreshInterval, RefreshInterval);
    }

    private void Refresh()
    {
        if (label != null) label.text = prefix + Helper.FormatNumber(PPController.GetItem(key));
    }
}
