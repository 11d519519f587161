/*
 * Draws the card that LocalGameServices opens for its leaderboard and its achievements alike: a
 * title, then name and value rows, or a message when there are none. It keeps no state of its own;
 * the caller holds the returned root so that it can close the card later.
 */
using System.Globalization;
using System.Numerics;
using Quoin.Platform.Ui;

namespace Quoin.Platform.Services;

/// <summary>The stand-in game services' screens: a card listing the local leaderboard scores or achievements.</summary>
internal static class GameServicesOverlay
{
    private const int SortOrder = 9_000;
    private const float RowHeight = 86f;

    public static GameObject Open(Engine engine, string title, IReadOnlyList<(string Name, string Value)> rows, string emptyText)
    {
        return engine.Build(() =>
        {
            var (root, card) = OverlayWidgets.Panel(engine, "GameServicesOverlay", SortOrder, new Vector2(900, 1300));
            OverlayWidgets.Text(card.Transform, "Title", title, 64, new Vector2(0, 560), new Vector2(700, 100)).Color = OverlayWidgets.Accent;
            if (rows.Count == 0)
                OverlayWidgets.Text(card.Transform, "Empty", emptyText, 40, Vector2.Zero, new Vector2(800, 80)).Color = new Color(0.75f, 0.8f, 0.9f);
            float y = 440f;
            // Rows step down from 440 by 86, so the eleventh is centred at -420 and its lower
            // edge, -463, stays inside the 1300-high card. Further rows are not drawn.
            for (int i = 0; i < rows.Count && i < 11; i++, y -= RowHeight)
            {
                var name = OverlayWidgets.Text(card.Transform, "Row" + i.ToString(CultureInfo.InvariantCulture), rows[i].Name, 40, new Vector2(-120, y), new Vector2(560, RowHeight));
                name.Alignment = TextAlignment.MiddleLeft;
                name.Color = Color.White;
                var value = OverlayWidgets.Text(card.Transform, "Value" + i.ToString(CultureInfo.InvariantCulture), rows[i].Value, 40, new Vector2(300, y), new Vector2(220, RowHeight));
                value.Alignment = TextAlignment.MiddleRight;
                value.Color = OverlayWidgets.Accent;
            }
            var close = OverlayWidgets.CloseButton(card.Transform);
            // LocalGameServices is not told of this click; it sees from the root's destroyed or
            // pending state that no card is on show.
            close.OnClick.AddListener(() => engine.Destroy(root));
            return root;
        });
    }
}
