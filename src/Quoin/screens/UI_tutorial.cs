using System.Collections;
using System.Globalization;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Storage;
using Quoin.Platform.Tweening;
using Quoin.Platform.Ui;
using static Quoin.GameControl;

namespace Quoin;

/// <summary>
/// The tutorial panel: one tab per player item, each playing its numbered pictures from the tutorial bundle in a loop
/// under a one-line description. Cloned over the screen, it holds the help state while open and gives back the state it
/// found when it closes. Only the open tab's pictures are held: choosing a tab lets the last one's go and makes the new
/// one's ready over a few frames while the loading dots pulse; the panel lets everything go when it is destroyed.
/// </summary>
public sealed class UI_tutorial : Behaviour
{
    public const string PictureRoot = "Assets/_quoin/Tutorials/";
    public const string LoadingChild = "Loading";
    public const float HiddenY = -1400f;
    public const float ShownY = -23f;

    /// <summary>Pictures made ready a frame: a tab of 44 plays 13 frames after its press, and no frame uploads more.</summary>
    public const int PicturesPerFrame = 4;

    /// <summary>The picture folder of each tab.</summary>
    public static readonly string[] Folders = ["rect_superguide", "rect_addball", "rect_bumper", "rect_bomb", "rect_deleteline"];

    public static UI_tutorial? _instance;

    // Configured in the layout.
    public Image? targetTexture;
    public Label? description;
    public RectTransform? frame;
    public Image? bg;
    public List<Image> buttonFrame = new();
    public List<Image> buttonIcon = new();
    public Color buttonFrameActiveColor;
    public Color buttonTextActiveColor;
    public Color buttonFrameSleepColor;
    public Color buttonTextSleepColor;
    public List<Image> loadingDots = new();

    public Label? loadingText;
    public List<float> dotTimestack = new();
    public readonly List<USABLE_ITEM> toidx = new();
    public readonly List<string> descs = new();
    public string cat = "";
    public int curFrame;
    public int frameCount;
    public float runtime;
    public float frameDelta = 0.041666668f;
    public bool runAnimation;
    public bool onClosing;
    public UIControl.UIStatus oldStatus;

    /// <summary>The current folder's picture names by frame (at least frame 0), made when its pictures are counted, so
    /// that playing allocates nothing.</summary>
    private string[] _names = [];

    /// <summary>The open tab's pictures, and the bundle they come from (a bundle that arrives later is taken up).</summary>
    private PictureSet? _pictures;
    private AssetBundle? _source;

    /// <summary>The first tab's pictures have been asked for: from then on a tab change makes its own ready.</summary>
    private bool _opened;

    private Coroutine? _dotsOut;

    public UI_tutorial()
    {
        for (int i = 0; i < UIControl.ItemSlots.Length; i++) toidx.Add(UIControl.ItemSlots[i].Item);
        descs.AddRange(["txt_tuto_superguide", "txt_tuto_addball", "txt_tuto_reflective", "txt_turo_bomb", "txt_tuto_remove"]);
    }

    protected override void Awake()
    {
        _instance = this;
        if (UIControl._instance is { } ui)
        {
            oldStatus = ui.uistatus;
            ui.uistatus = UIControl.UIStatus.HELP;
        }
        loadingText = FindChild(Transform, LoadingChild)?.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        dotTimestack.Clear();
        for (int i = 0; i < loadingDots.Count; i++)
        {
            float phase = i / (float)loadingDots.Count;
            dotTimestack.Add(phase);
            loadingDots[i].Alpha = MathF.Sin(MathF.PI * phase);
        }
        if (bg is not null) bg.Alpha = 0f;
        if (frame is not null) frame.AnchoredPosition = new System.Numerics.Vector2(0f, HiddenY);
        Show(null);
    }

    private static Transform? FindChild(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) return c;
            if (FindChild(c, name) is { } found) return found;
        }
        return null;
    }

    protected override void Start() => Opening();

    protected override void OnDestroy()
    {
        ReleasePictures();
        if (_instance == this) _instance = null;
    }

    /// <summary>Selects the tab of an item; its pictures start again from the first.</summary>
    public void SetTutorial(USABLE_ITEM _item)
    {
        runtime = 0f;
        int tab = UIControl.SlotOf(_item);
        cat = Folders[tab];
        RefreshButton(tab);
        curFrame = 0;
        if (_opened) PrepareTab();
    }

    /// <summary>Bound to the tab buttons.</summary>
    public void SetTutorial(int _idx)
    {
        SoundControl.PlayFxSound("button");
        SetTutorial(toidx[_idx]);
    }

    public void RefreshButton(int _ind)
    {
        for (int i = 0; i < buttonFrame.Count; i++)
        {
            bool on = i == _ind;
            buttonFrame[i].Color = on ? buttonFrameActiveColor : buttonFrameSleepColor;
            if (i < buttonIcon.Count) buttonIcon[i].Color = on ? buttonTextActiveColor : buttonTextSleepColor;
        }
        // A page seen for the first time is saved at once, so that it counts as seen in the next run too.
        var seen = DataControl.USER_DATA.tutorialSeen;
        if (seen[_ind] == 0)
        {
            seen[_ind] = 1;
            DataControl.WriteUserData();
        }
        if (description is not null) description.Text = PortLanguage.GetByCode(descs[_ind]);
    }

    /// <summary>How many of the bundle's pictures belong to a folder.</summary>
    public static int GetCountOfCategory(string _cat)
    {
        var names = ResourceControl._instance?.tutorialAssetNames;
        if (names is null || _cat.Length == 0) return 0;
        int n = 0;
        for (int i = 0; i < names.Count; i++)
            if (names[i].Contains(_cat, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>A picture of the open tab by name; null while it is being made ready, or when the bundle is missing or has no such picture.</summary>
    public Texture? GetSpriteFromTutorialBundle(string _sprName) => _pictures?.Get(_sprName);

    public static string PictureName(string folder, int frame) =>
        PictureRoot + folder + "/" + frame.ToString(CultureInfo.InvariantCulture) + ".png";

    private void Opening()
    {
        bg?.TweenAlpha(0.4f, 0.4f);
        frame?.TweenAnchoredPositionY(ShownY, 0.4f).SetEase(Ease.OutExpo);
        PrepareTab();
        _opened = true;
        loadingText?.TweenAlpha(0f, 0.3f);
    }

    /// <summary>
    /// Counts the current folder's pictures and starts making them ready in place of the last tab's, which go at once;
    /// the pictures stop, and the loading dots pulse, until they are ready.
    /// </summary>
    private void PrepareTab()
    {
        frameCount = GetCountOfCategory(cat);
        // Frame 0 is asked for even when the folder is empty.
        _names = new string[Math.Max(frameCount, 1)];
        for (int k = 0; k < _names.Length; k++) _names[k] = PictureName(cat, k);
        curFrame = 0;
        ReleasePictures();
        _source = ResourceControl._instance?.tutorialBundle;
        _pictures = _source?.LoadPicturesAsync(Engine, _names, PicturesPerFrame);
        runAnimation = false;
        if (_dotsOut is not null) StopCoroutine(_dotsOut);
        _dotsOut = null;
    }

    private void ReleasePictures()
    {
        // Not drawn again once let go: a released texture drawn later would be uploaded anew.
        Show(null);
        _pictures?.Dispose();
        _pictures = null;
    }

    /// <summary>Without a picture the image is not drawn, so the loading dots stand on the dark screen behind it.</summary>
    private void Show(Texture? picture)
    {
        if (targetTexture is null) return;
        targetTexture.Sprite = picture;
        targetTexture.Enabled = picture is not null;
    }

    /// <summary>The loading dots fade out, at the end of each frame, once the pictures play.</summary>
    private IEnumerator DotsOut()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Shared;
            bool allOut = true;
            for (int i = 0; i < loadingDots.Count; i++)
                if (loadingDots[i].Alpha > 0f) allOut = false;
            if (allOut) yield break;
            float fade = 2f * Time.DeltaTime;
            for (int i = 0; i < loadingDots.Count; i++) loadingDots[i].Alpha = MathF.Max(0f, loadingDots[i].Alpha - fade);
        }
    }

    protected override void Update()
    {
        if (onClosing) return;
        // The pictures missing when the panel opened come with the bundle.
        if (_opened && _source != ResourceControl._instance?.tutorialBundle) PrepareTab();
        if (!runAnimation)
        {
            UpdateLoadingDots();
            if (!_opened || _pictures is { IsDone: false }) return;
            runAnimation = true;
            _dotsOut = StartCoroutine(DotsOut());
        }
        runtime += Time.DeltaTime;
        if (runtime <= frameDelta) return;
        // One picture at most per frame; the time beyond the interval is dropped.
        runtime = 0f;
        Show(GetSpriteFromTutorialBundle(_names[curFrame]));
        curFrame++;
        if (curFrame >= frameCount) curFrame = 0;
    }

    public void UpdateLoadingDots()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < loadingDots.Count && i < dotTimestack.Count; i++)
        {
            loadingDots[i].Alpha = MathF.Sin(MathF.PI * dotTimestack[i]);
            dotTimestack[i] += dt;
            if (dotTimestack[i] > 1f) dotTimestack[i] -= 1f;
        }
    }

    /// <summary>Bound to the close button; the back key while the panel is open.</summary>
    public void Close()
    {
        if (onClosing) return;
        onClosing = true;
        runAnimation = false;
        if (frame is not null) frame.TweenAnchoredPositionY(HiddenY, 0.4f).SetEase(Ease.InExpo).OnComplete(Closed);
        else Closed();
        bg?.TweenAlpha(0f, 0.3f);
    }

    private void Closed()
    {
        Destroy(GameObject);
        if (UIControl._instance is { } ui) ui.uistatus = oldStatus;
        if (_instance == this) _instance = null;
    }
}
