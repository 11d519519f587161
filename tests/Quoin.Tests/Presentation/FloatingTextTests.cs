/*
 * Steps a headless engine and reads transforms, colours and playing flags to check the rage text,
 * the vanishing text and the confetti emitters. MakeRageText builds the two-label text that the
 * first two tests share; the other tests build their own objects. Timing is the subject
 * throughout, so the step lengths are chosen to land just before or just after a moment when
 * something changes.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;

namespace Quoin.Tests.Presentation;

public class FloatingTextTests
{
    /// <summary>
    /// The grade indexes the four arrays, so grade 1 gives "TWO", "b", green and white. The labels
    /// and arrays are in place before SetGrade and Init run, and both calls happen inside the
    /// build, so the caller gets a text that is already initialised.
    /// </summary>
    private static WorldRageText MakeRageText(Harness h, int grade)
    {
        return h.Engine.Build(() =>
        {
            var root = new GameObject(h.Engine, "RageText");
            var rage = new GameObject("Rage", root.Transform).AddComponent<WorldLabel>();
            var hit = new GameObject("Hit", root.Transform).AddComponent<WorldLabel>();
            hit.Transform.LocalPosition = new Vector3(0f, -1.2f, 0f);
            var text = root.AddComponent(new WorldRageText
            {
                rage = rage,
                hit = hit,
                mainColor = [Color.Red, Color.Green, Color.Blue],
                outlineColor = [Color.Black, Color.White, Color.Yellow],
                rageText = ["ONE", "TWO", "THREE"],
                hitText = ["a", "b", "c"],
            });
            text.SetGrade(grade).Init();
            return text;
        });
    }

    [Fact]
    public void InitShowsTheGradesTextsInvisibleAndUpsideDown()
    {
        using var h = new Harness();
        var text = MakeRageText(h, 1);
        Assert.Equal("TWO", text.rage!.Text);
        Assert.Equal("b", text.hit!.Text);
        Assert.Equal(Color.Green.WithAlpha(0f), text.rage.Color);
        Assert.Equal(Color.White, text.hit.OutlineColor);
        Assert.Equal(180f, text.rage.Transform.LocalEulerAngles.Z, 2);
        // Init lowers the hit label by one unit from where the layout put it (−1.2 − 1 = −2.2),
        // and hitinitpos keeps the −1.2.
        Assert.Equal(-2.2f, text.hit.Transform.LocalPosition.Y, 4);
        Assert.Equal(-1.2f, text.hitinitpos.Y, 4);
    }

    [Fact]
    public void TheRageTextFadesAfterThreeSecondsOfRealTimeEvenWithTheGameSlowedToATenth()
    {
        using var h = new Harness();
        h.Engine.Time.TimeScale = 0.1f;
        var text = MakeRageText(h, 0);
        h.StepSeconds(2.9f);
        // Shown: the 0.1 s colour tween took a second of real time at a tenth of the speed.
        Assert.Equal(1f, text.rage!.Color.A, 3);
        Assert.InRange(MathUtil.DeltaAngle(0f, text.rage.Transform.LocalEulerAngles.Z), -0.5f, 0.5f);
        // Four real seconds in all: one second past the three-second wait, which is 0.1 s of game
        // time into a 0.7 s fade, so the alpha lies strictly between 0 and 1.
        h.StepSeconds(1.1f);
        Assert.InRange(text.rage.Color.A, 0.01f, 0.99f);
        // The 0.7 s fade runs in game time: seven seconds at a tenth of the speed, then the text is gone.
        h.StepSeconds(6.5f);
        Assert.True(text.GameObject.IsDestroyed);
    }

    [Fact]
    public void AVanishingTextDriftsTowardTheViewerThenShrinksAwayAndGoes()
    {
        using var h = new Harness();
        var go = new GameObject(h.Engine, "Plus");
        go.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        go.AddComponent<WorldTextVanishWithColor>();
        h.StepSeconds(1.55f);
        Assert.Equal(-1f, go.Transform.LocalPosition.Z, 3);
        Assert.False(go.IsDestroyed);
        h.StepSeconds(0.3f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void ConfettiEmittersStartStoppedAndPopOnePerFrame()
    {
        using var h = new Harness();
        var confetti = h.Engine.Build(() =>
        {
            var root = new GameObject(h.Engine, "Confetti");
            for (int i = 0; i < 3; i++)
            {
                var child = new GameObject("Spray" + i, root.Transform);
                // PlayOnEnable is on, so finding the emitters stopped one step later shows that
                // ConfettiControl stopped them.
                child.AddComponent(new ParticleEmitter { Looping = false, PlayOnEnable = true });
            }
            return root.AddComponent<ConfettiControl>();
        });
        Assert.Equal(3, confetti.pts.Count);
        h.Step();
        Assert.All(confetti.pts, p => Assert.False(p.IsPlaying));
        // The first emitter starts inside the call itself, before any step; the other two follow
        // one step apart.
        confetti.PopConfettis();
        Assert.Equal(new[] { true, false, false }, confetti.pts.Select(p => p.IsPlaying));
        h.Step();
        Assert.Equal(new[] { true, true, false }, confetti.pts.Select(p => p.IsPlaying));
        h.Step();
        Assert.All(confetti.pts, p => Assert.True(p.IsPlaying));
        for (int i = 0; i < 2; i++)
        {
            // Comparing the angle with its own rounding checks that it is a whole number of
            // degrees, whatever that number is.
            float z = confetti.Transform.GetChild(i).LocalEulerAngles.Z;
            Assert.Equal(MathF.Round(z), z, 2);
        }
    }
}
