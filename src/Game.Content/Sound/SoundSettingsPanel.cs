using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Content;

/// <summary>
/// The settings panel the menu and the mission HUD place under their canvas: sound and music on/off
/// buttons, the vibration toggle and the look sensitivity slider. Each on/off pair sits on one spot and
/// shows the current state; pressing it switches to the other. <see cref="Connect"/> hands the widgets to
/// the scene's sound manager and binds them to its settings operations.
/// </summary>
public static class SoundSettingsPanel
{
    /// <summary>Range of the sensitivity slider; the default 1.5 lies inside it.</summary>
    public const float SensitivityMin = 0.5f, SensitivityMax = 4f;

    /// <summary>Paths of the widgets under the panel's root.</summary>
    public const string SoundOnPath = "Sound/On", SoundOffPath = "Sound/Off", MusicOnPath = "Music/On", MusicOffPath = "Music/Off",
        VibrationPath = "Vibration/Toggle", SensitivityPath = "Sensitivity/Slider";

    private static readonly Color FrameColor = new(0.32f, 0.36f, 0.42f, 0.95f);
    private static readonly Color PanelColor = new(0.07f, 0.09f, 0.12f, 0.94f);
    private static readonly Color HeaderColor = Color.FromHex("#D8962A");
    private static readonly Color OnColor = Color.FromHex("#3FA34D");
    private static readonly Color OffColor = new(0.35f, 0.37f, 0.4f);
    private static readonly Color TrackColor = new(0.2f, 0.22f, 0.26f);

    /// <summary>Builds the panel template (520 × 420 units, centred on its parent).</summary>
    public static SceneObject Build() => Prefab.Build("Settings Panel", root =>
    {
        // Flat colours for the large areas: a stretched rounded sprite would warp its corners.
        RectTransform.Of(root).Place(new Vector2(0.5f, 0.5f), new Vector2(520f, 420f), Vector2.Zero);
        root.Add<Image>(i => i.Color = FrameColor);
        var body = root.Child("Body");
        RectTransform.Of(body).StretchFull().SizeDelta = new Vector2(-6f, -6f);
        body.Add<Image>(i => { i.Color = PanelColor; i.RaycastTarget = false; });

        var header = root.Child("Header");
        RectTransform.Of(header).Place(new Vector2(0.5f, 1f), new Vector2(514f, 64f), new Vector2(0f, -3f));
        header.Add<Image>(i => { i.Color = HeaderColor; i.RaycastTarget = false; });
        Label(header, "SETTINGS", 30f, TextAlignment.MiddleCenter, Color.White);

        OnOffRow(root, "Sound", "SOUND", 80f, "speaker");
        OnOffRow(root, "Music", "MUSIC", 5f, "music");

        var vib = Row(root, "Vibration", "VIBRATION", -70f);
        var toggleObj = vib.Child("Toggle");
        RectTransform.Of(toggleObj).Place(new Vector2(1f, 0.5f), new Vector2(64f, 56f), new Vector2(-55f, 0f));
        toggleObj.Add<Image>(out var track, i => { i.Sprite = Sprite("pill"); i.Color = TrackColor; });
        var check = toggleObj.Child("Checkmark");
        RectTransform.Of(check).StretchFull();
        check.Add<Image>(out var mark, i => { i.Sprite = Sprite("check"); i.Color = OnColor; i.RaycastTarget = false; i.PreserveAspect = true; });
        toggleObj.Add<Toggle>(t => { t.TargetGraphic = track; t.Checkmark = mark; });

        var sens = Row(root, "Sensitivity", "SENSITIVITY", -145f);
        var sliderObj = sens.Child("Slider");
        RectTransform.Of(sliderObj).Place(new Vector2(1f, 0.5f), new Vector2(210f, 20f), new Vector2(-12f, 0f));
        sliderObj.Add<Image>(i => { i.Sprite = Sprite("pill"); i.Color = TrackColor; });
        var fill = sliderObj.Child("Fill");
        var fillRect = RectTransform.Of(fill).StretchFull();
        fill.Add<Image>(i => { i.Sprite = Sprite("pill"); i.Color = HeaderColor; i.RaycastTarget = false; });
        var handle = sliderObj.Child("Handle");
        var handleRect = RectTransform.Of(handle).Place(new Vector2(0f, 0.5f), new Vector2(40f, 40f), Vector2.Zero);
        handle.Add<Image>(out var knob, i => { i.Sprite = Sprite("knob"); i.RaycastTarget = false; });
        sliderObj.Add<Slider>(s =>
        {
            s.Min = SensitivityMin;
            s.Max = SensitivityMax;
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.TargetGraphic = knob;
            s.SetValueWithoutNotify(SoundManger.DefaultSensitivity);
        });
    });

    /// <summary>
    /// Gives <paramref name="manager"/> the widgets of a placed <paramref name="panel"/> and binds them: the
    /// buttons to the on/off operations (with the click sound), the toggle to Vibration, the slider to Sensitivity.
    /// Call it while building the scene, before the manager's first frame.
    /// </summary>
    public static void Connect(SoundManger manager, SceneObject panel)
    {
        SceneObject Obj(string path) => panel.Transform.Find(path)?.Owner ?? throw new ArgumentException($"the settings panel has no {path}", nameof(panel));
        void Bind(string path, string method)
        {
            var button = Obj(path).GetComponent<Button>()!;
            button.OnClick.Bind(manager, method);
            button.OnClick.Bind(manager, nameof(SoundManger.OnButtonClickSound));
        }

        manager.soundOn_img = Obj(SoundOnPath);
        manager.soundOff_img = Obj(SoundOffPath);
        manager.musicOn_img = Obj(MusicOnPath);
        manager.musicOff_img = Obj(MusicOffPath);
        manager.toggle = Obj(VibrationPath).GetComponent<Toggle>();
        manager._sensitivity = Obj(SensitivityPath).GetComponent<Slider>();

        Bind(SoundOnPath, nameof(SoundManger.SoundOn));
        Bind(SoundOffPath, nameof(SoundManger.SoundOff));
        Bind(MusicOnPath, nameof(SoundManger.MusicOn));
        Bind(MusicOffPath, nameof(SoundManger.MusicOff));
        manager.toggle!.OnValueChanged.Bind(manager, nameof(SoundManger.Vibration));
        manager._sensitivity!.OnValueChanged.Bind(manager, nameof(SoundManger.Sensitivity));
    }

    /// <summary>Places a panel under <paramref name="parent"/> (a canvas or a panel of one), connects it and returns it.</summary>
    public static SceneObject Place(SoundManger manager, Transform parent)
    {
        var template = Build();
        var panel = EngineObject.Instantiate(template, parent);
        panel.Name = "Settings Panel";
        EngineObject.Destroy(template);
        Connect(manager, panel);
        return panel;
    }

    private static Sprite Sprite(string icon) => new(SoundIcons.Get(icon), icon);

    private static void Label(ObjectBuilder parent, string content, float size, TextAlignment align, Color color)
    {
        var l = parent.Child("Label");
        RectTransform.Of(l).StretchFull();
        l.Add<Text>(t => { t.Content = content; t.FontSize = size; t.Alignment = align; t.Color = color; t.RaycastTarget = false; });
    }

    private static ObjectBuilder Row(ObjectBuilder root, string name, string caption, float y)
    {
        var row = root.Child(name);
        RectTransform.Of(row).Place(new Vector2(0.5f, 0.5f), new Vector2(460f, 64f), new Vector2(0f, y + 10f));
        var label = row.Child("Caption");
        RectTransform.Of(label).Place(new Vector2(0f, 0.5f), new Vector2(200f, 64f), new Vector2(12f, 0f));
        label.Add<Text>(t => { t.Content = caption; t.FontSize = 24f; t.Alignment = TextAlignment.MiddleLeft; t.Color = Color.White; t.RaycastTarget = false; });
        return row;
    }

    // "Off" is the button shown while the setting is on (it switches it off), and the other way round.
    private static void OnOffRow(ObjectBuilder root, string name, string caption, float y, string icon)
    {
        var row = Row(root, name, caption, y);
        Switch(row, "Off", icon + "_on", "ON", OnColor, active: true);
        Switch(row, "On", icon + "_off", "OFF", OffColor, active: false);
    }

    private static void Switch(ObjectBuilder row, string name, string icon, string state, Color color, bool active)
    {
        var b = row.Child(name);
        if (!active) b.Inactive();
        RectTransform.Of(b).Place(new Vector2(1f, 0.5f), new Vector2(150f, 56f), new Vector2(-12f, 0f));
        b.Add<Image>(out var bg, i => { i.Sprite = Sprite("pill"); i.Color = color; });
        b.Add<Button>(x => x.TargetGraphic = bg);
        var ic = b.Child("Icon");
        RectTransform.Of(ic).Place(new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(14f, 0f));
        ic.Add<Image>(i => { i.Sprite = Sprite(icon); i.RaycastTarget = false; i.PreserveAspect = true; });
        var t = b.Child("State");
        RectTransform.Of(t).Place(new Vector2(1f, 0.5f), new Vector2(80f, 56f), new Vector2(-10f, 0f));
        t.Add<Text>(x => { x.Content = state; x.FontSize = 24f; x.Alignment = TextAlignment.MiddleCenter; x.Color = Color.White; x.RaycastTarget = false; });
    }
}
