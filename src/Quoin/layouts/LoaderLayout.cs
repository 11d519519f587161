/*
 * Builds the loading screen in code, as one canvas whose children are a backdrop, an emblem, a
 * wordmark and a hidden error label. Build makes the data holders first, then the visuals, and
 * last a SceneLoadTimer that receives references to the two images and two labels. Nothing is kept
 * here after Build returns; later changes to the screen go through that component.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// The loader screen: a full-screen backdrop with the emblem and the wordmark, drawn above the game screen while it
/// loads, and the two data holders, which live for the whole run.
/// </summary>
public static class LoaderLayout
{
    public const string Name = "Loader";
    private const int SortOrder = 5000;

    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.16f);
    private static readonly Color LogoColor = new(1f, 0.97f, 0.9f);

    public static void Build(Engine engine)
    {
        // Made before the root exists and given only the engine, so the holders are not children
        // of the loader and do not depend on its lifetime.
        BootLayout.BuildDataHolders(engine);

        var root = new GameObject(engine, "SceneLoader");
        root.AddComponent(new Canvas { SortOrder = SortOrder, MatchWidthOrHeight = 0.5f });
        RectTransform.Of(root).Stretch();

        var bgObject = new GameObject("Background", root.Transform);
        RectTransform.Of(bgObject).Stretch();
        var bg = bgObject.AddComponent(new Image { Color = Backdrop });

        var emblem = new GameObject("Logo", root.Transform);
        var emblemRect = RectTransform.Of(emblem);
        emblemRect.SizeDelta = new Vector2(300f, 300f);
        emblemRect.AnchoredPosition = new Vector2(0f, 230f);
        var logo = emblem.AddComponent(new Image { Color = LogoColor, Sprite = LoaderArt.Emblem });

        var word = new GameObject("Logo2", root.Transform);
        var wordRect = RectTransform.Of(word);
        wordRect.SizeDelta = new Vector2(1000f, 220f);
        wordRect.AnchoredPosition = new Vector2(0f, -60f);
        var logo2 = word.AddComponent(new Label
        {
            Text = "QUOIN",
            FontSize = 190f,
            Color = LogoColor,
            Alignment = TextAlignment.MiddleCenter,
            UnderlayColor = new Color(0f, 0f, 0f, 0.35f),
        });

        var errorObject = new GameObject("Error", root.Transform);
        var errorRect = RectTransform.Of(errorObject);
        errorRect.SizeDelta = new Vector2(900f, 700f);
        // With centred pivots the box's top edge is -520 + 350 = -170, just where the wordmark's
        // box ends (-60 - 110), so top-aligned text starts below the wordmark and grows downwards.
        errorRect.AnchoredPosition = new Vector2(0f, -520f);
        var error = errorObject.AddComponent(new Label
        {
            FontSize = 44f,
            Color = new Color(1f, 0.62f, 0.55f),
            Alignment = TextAlignment.UpperCenter,
            WordWrap = true,
        });
        // The label has no text yet; it stays inactive, though SceneLoadTimer still holds it
        // through errorText.
        errorObject.SetActive(false);

        root.AddComponent(new SceneLoadTimer { bg = bg, logo = logo, logo2 = logo2, errorText = error });
    }
}
