using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Platform.Toasts;

/// <summary>
/// The platform's toast: a short message in a dark pill at the bottom centre of the window, over everything,
/// for 2 s (short) or 3.5 s (long) of real time, kept across scene loads. A new toast replaces the one showing.
/// Every toast is logged as "Toast (short): message" or "Toast (long): message".
/// </summary>
public sealed class ToastOverlay : Behaviour
{
    /// <summary>Seconds a short toast shows.</summary>
    public const float ShortSeconds = 2f;
    /// <summary>Seconds a long toast shows.</summary>
    public const float LongSeconds = 3.5f;

    private Text? label;
    private SceneObject? pill;
    private float hideAt;

    /// <summary>The message showing now, or null.</summary>
    public string? Showing => pill.IsAlive() && pill!.ActiveSelf ? label?.Content : null;

    /// <summary>How long the toast showing now lasts, in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Shows <paramref name="message"/> for the short or long time; returns the overlay.</summary>
    public static ToastOverlay Show(string message, bool longDuration)
    {
        var overlay = SceneObject.FindFirst<ToastOverlay>(includeInactive: true) ?? Create();
        overlay.Display(message ?? "", longDuration);
        return overlay;
    }

    private static ToastOverlay Create()
    {
        var root = new SceneObject("ToastOverlay");
        root.KeepAcrossLoads();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        canvas.ReferenceResolution = new Vector2(1280, 720);
        RectTransform.Of(root);
        var overlay = root.AddComponent<ToastOverlay>();
        var pill = SceneObject.Create("Toast", root.Transform);
        RectTransform.Of(pill).Place(new Vector2(0.5f, 0f), new Vector2(720, 56), new Vector2(-360, 70));
        pill.AddComponent<Image>().Color = new Color(0.08f, 0.08f, 0.09f, 0.88f);
        pill.GetComponent<Image>()!.RaycastTarget = false;
        var text = SceneObject.Create("Message", pill.Transform);
        RectTransform.Of(text).StretchFull();
        var label = text.AddComponent<Text>();
        label.Alignment = TextAlignment.MiddleCenter;
        label.FontSize = 22f;
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 12f;
        label.MaxFontSize = 22f;
        label.RaycastTarget = false;
        overlay.pill = pill;
        overlay.label = label;
        pill.SetActive(false);
        return overlay;
    }

    private void Display(string message, bool longDuration)
    {
        Duration = longDuration ? LongSeconds : ShortSeconds;
        Log.Info($"Toast ({(longDuration ? "long" : "short")}): {message}");
        if (label is not null)
        {
            label.Content = message;
            label.RightToLeft = TextShaping.ContainsRightToLeft(message);
        }
        pill?.SetActive(true);
        hideAt = Clock.RealTime + Duration;
    }

    protected override void OnUpdate()
    {
        if (pill.IsAlive() && pill!.ActiveSelf && Clock.RealTime >= hideAt) pill.SetActive(false);
    }
}
