/*
 * Draws three quads that share one unlit material into a real window and checks the colour of a
 * single pixel inside each. The test builds the scene, takes a first picture, rewrites the corner
 * colours of the two-quad mesh and takes a second. A picture goes through Shot, which requests a
 * screenshot, runs one frame and loads the saved file for the checks. Pixel reads the sample and
 * AssertNear compares it with the expected colour. The sample points are projected once and
 * reused, since neither the camera nor the meshes move between the pictures.
 */
using System.Numerics;
using Quoin.Platform.Raylib;
using Quoin.Platform.Rendering;
using Quoin.Platform.Tests.Storage;
using Quoin.Platform.Tests.Ui;
using Quoin.TestKit;
using RL = Raylib_cs.Raylib;

namespace Quoin.Platform.Tests.Rendering;

/// <summary>Corner colours drawn in a real window: sent with the mesh, re-sent when rewritten, white where a mesh has none.</summary>
[Collection("Window")]
public class VertexColorWindowTests
{
    private const int Width = 320, Height = 240;

    [SkippableFact]
    public void CornerColoursTintTheirOwnPartOfAMeshAndFollowRewrites()
    {
        Skip.IfNot(InterfaceCapture.HasDisplay, InterfaceCapture.NoDisplay);
        using var data = new TempFolder();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(Width, Height, "corner colours");
        // The using declarations sit inside the try so that the engine, and then the backend, are
        // disposed before the finally closes the window they draw in.
        try
        {
            using var backend = new RaylibBackend();
            using var engine = new Engine(new EngineOptions { DataDir = data.Path, LogToConsole = false, PauseOnFocusLoss = false }, backend);
            var camera = new GameObject(engine, "Camera");
            camera.Transform.Position = new Vector3(0f, 0f, -10f);
            var view = camera.AddComponent<Camera>();
            view.BackgroundColor = Color.Black;
            var material = new Material(Shader.UnlitVertexColor, "Tinted") { DoubleSided = true };

            // Two quads in one mesh, and a quad of the same material with no corner colours.
            var pair = new Mesh("Pair");
            pair.SetVertices([
                new(-3f, -1f, 0f), new(-3f, 2f, 0f), new(-0.5f, 2f, 0f), new(-0.5f, -1f, 0f),
                new(0.5f, -1f, 0f), new(0.5f, 2f, 0f), new(3f, 2f, 0f), new(3f, -1f, 0f),
            ]);
            // The quads share no corner (0 to 3 on the left, 4 to 7 on the right), so red and blue
            // can't blend into each other across a triangle.
            pair.SetTriangles([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7]);
            pair.MarkDynamic();
            pair.SetColors(Paint(Color.Red, Color.Blue));
            Add(engine, pair, material);
            var plain = new Mesh("Plain");
            plain.SetVertices([new(-1f, -3f, 0f), new(-1f, -2f, 0f), new(1f, -2f, 0f), new(1f, -3f, 0f)]);
            plain.SetTriangles([0, 1, 2, 0, 2, 3]);
            Add(engine, plain, material);

            // Sample points are quad centres, far from any edge: x from -3 to -0.5 gives -1.75, y
            // from -1 to 2 gives 0.5.
            var left = view.WorldToScreenPoint(new Vector3(-1.75f, 0.5f, 0f));
            var right = view.WorldToScreenPoint(new Vector3(1.75f, 0.5f, 0f));
            var below = view.WorldToScreenPoint(new Vector3(0f, -2.5f, 0f));

            Shot(engine, data.Path, "first.png", shot =>
            {
                AssertNear(Color.Red, Pixel(shot, left));
                AssertNear(Color.Blue, Pixel(shot, right));
                AssertNear(Color.White, Pixel(shot, below));
            });

            // Rewritten colours of the same count go out as an update of the kept buffer.
            pair.SetColors(Paint(new Color(0f, 1f, 0f), new Color(0.5f, 0.5f, 0.5f)));
            Shot(engine, data.Path, "second.png", shot =>
            {
                AssertNear(new Color(0f, 1f, 0f), Pixel(shot, left));
                AssertNear(new Color(0.5f, 0.5f, 0.5f), Pixel(shot, right));
            });
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    /// <summary>
    /// One colour per vertex in the order given to SetVertices, so a change to the pair's vertices
    /// needs a matching change here.
    /// </summary>
    private static Color[] Paint(Color left, Color right) => [left, left, left, left, right, right, right, right];

    private static void Add(Engine engine, Mesh mesh, Material material)
    {
        var r = new GameObject(engine, mesh.Name).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>
    /// The request has to precede the frame that fulfils it, and the file is read only after that
    /// frame. The image is unloaded even when a check throws.
    /// </summary>
    private static void Shot(Engine engine, string folder, string name, Action<Raylib_cs.Image> check)
    {
        string path = Path.Combine(folder, name);
        engine.Rendering.RequestScreenshot(path);
        engine.Frame(1f / 60f);
        var image = RL.LoadImage(path);
        try { check(image); }
        finally { RL.UnloadImage(image); }
    }

    // Window pixels count rows from the bottom; a picture's from the top.
    private static Raylib_cs.Color Pixel(Raylib_cs.Image shot, Vector3 screen) =>
        RL.GetImageColor(shot, (int)screen.X, Height - 1 - (int)screen.Y);

    /// <summary>
    /// Allows 3 steps per channel because a value such as 0.5 falls between 127 and 128 once stored
    /// in a byte. Alpha is not compared.
    /// </summary>
    private static void AssertNear(Color expected, Raylib_cs.Color actual)
    {
        var e = RaylibRenderer.ToRl(expected);
        bool near = Math.Abs(e.R - actual.R) <= 3 && Math.Abs(e.G - actual.G) <= 3 && Math.Abs(e.B - actual.B) <= 3;
        Assert.True(near, $"expected {e.R},{e.G},{e.B}, drawn {actual.R},{actual.G},{actual.B}");
    }
}
