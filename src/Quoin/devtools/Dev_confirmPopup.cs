using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// The developer tools' yes/no popup, made from a template. It places itself under the developer panel, so that it
/// stands over the tool that opened it; the creator sets the message and the actions right after making it.
/// </summary>
public sealed class Dev_confirmPopup : Behaviour
{
    // Configured in the layout.
    public Label? text;

    public Action? onOkay;
    public Action? onCancel;

    protected override void Awake()
    {
        if (UIControl._instance?.devtool is { IsDestroyed: false } devtool) Transform.SetParent(devtool.Transform, keepWorldPosition: false);
    }

    /// <summary>Opens a popup from <paramref name="template"/> asking <paramref name="message"/>; OK runs <paramref name="okay"/>.</summary>
    public static Dev_confirmPopup? Ask(Engine engine, Template? template, string message, Action okay)
    {
        if (template is null) return null;
        var popup = engine.Instantiate(template).GetComponent<Dev_confirmPopup>();
        if (popup is null) return null;
        if (popup.text is not null) popup.text.Text = message;
        popup.onOkay = okay;
        return popup;
    }

    /// <summary>Bound to the OK button.</summary>
    public void OnOkay()
    {
        onOkay?.Invoke();
        Destroy(GameObject);
    }

    /// <summary>Bound to the cancel button.</summary>
    public void OnCancel()
    {
        onCancel?.Invoke();
        Destroy(GameObject);
    }
}
