/*
 * Walks through the tutorial and, at steps where the next target is the hole's own, checks that
 * Tab and the arrows keep the focus there and that Enter moves the step on. Other targets are
 * clicked to get further.
 */
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Tests.Interface.Tutorial;

namespace WoollyAcres.Tests.Interface.Keyboard;

/// <summary>During the tutorial the keyboard reaches only what the hole lets a click reach.</summary>
public sealed class KeyboardTutorialTests : TutorialFixture
{
    private void Key1(Key k)
    {
        Input.TapKey(k);
        Frames(1, DT);
    }

    [Fact]
    public void Under_the_dark_layer_only_the_control_in_the_hole_is_focused_and_Enter_presses_it()
    {
        Build();
        var checkedSteps = new List<int>();
        for (var guard = 0; guard < 400 && Step < Config.TUTORIAL_END_NUM && checkedSteps.Count < 4; guard++)
        {
            if (WaitForTarget() is not { } target) break;
            var step = Step;
            // Each step is checked once; a step seen again is clicked through instead.
            if (Tutorial.HoleTarget is { } hole && ReferenceEquals(hole, target) && !checkedSteps.Contains(step))
            {
                foreach (var k in new[] { Key.Tab, Key.Tab, Key.Right, Key.Up, Key.Tab })
                {
                    Key1(k);
                    Assert.Same(hole, KeyboardFocus.Focused);
                }
                checkedSteps.Add(step);
                Key1(Key.Enter);
                // Waits up to 900 frames, as the step need not change at once.
                for (var i = 0; i < 900 && Step == step; i++) Frames(1, DT);
                Assert.NotEqual(step, Step); // the press through the hole moved the tutorial on
                continue;
            }
            Click(target);
            Wait(0.2f);
        }
        // The loop can end early when no target turns up, so too few checked steps must fail.
        Assert.True(checkedSteps.Count >= 3, $"holes checked at steps {string.Join(", ", checkedSteps)}");
    }
}
