/*
 * Checks the debug panel from the options it reads off a registered object to the rows it shows
 * and edits. The first test uses a registry alone; the others install a panel on a host, register
 * a Sample, open the window and run frames so that the rows exist before they are looked up by
 * path.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform.Debug;
using MergeGuard.Engine.Scene;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Platform;

[Collection("Host")]
public class DebugPanelTests
{
    /// <summary>
    /// Mixes members that must become options with ones that must not, and the expected lists
    /// depend on the order they are declared in.
    /// </summary>
    private sealed class Sample
    {
        public int Count { get; set; }
        public string Label { get; set; }
        public void Reset() => Count = 0;
        public float Speed { get; set; }
        /// <summary>
        /// Left out of the options because its setter is private.
        /// </summary>
        public float ReadOnly { get; private set; }
        public void WithArgument(int value) => Count = value;
        public int Compute() => 1;
        public static int Shared { get; set; }
        public double Ratio { get; set; }
        public int Field;
    }

    [Fact]
    public void A_container_offers_its_int_and_real_properties_and_plain_methods_in_declaration_order()
    {
        var container = new DebugPanelRegistry().Register(new Sample());
        Assert.Equal("Sample", container.Title);
        // Reset sits between two properties, which shows that methods and properties share one
        // order. The text property, the static one, the field and the methods with an argument or
        // a result are all absent.
        Assert.Equal(new[] { "Count", "Reset", "Speed", "Ratio" }, container.Options.Select(o => o.Name));
        Assert.Equal(new[] { DebugOptionKind.Integer, DebugOptionKind.Action, DebugOptionKind.Real, DebugOptionKind.Real },
            container.Options.Select(o => o.Kind));
    }

    [Fact]
    public void A_container_registered_later_gets_rows_and_leaves_them_when_it_unregisters()
    {
        using var host = new GameHost();
        var panel = DebugPanel.Install(host);
        var registry = DebugPanelRegistry.For(host);
        var sample = new Sample { Count = 4 };
        registry.Register(sample);
        panel.Open();
        host.Run(1);
        Assert.Equal("4", ((Label)panel.Window.Find("Options/Count/Value")).Text);

        sample.Count = 9;
        // Rows are refreshed on a timer, so the wait has to run past one full interval before the
        // new value can show.
        host.RunSeconds(DebugPanel.RefreshSeconds + 0.1f);
        Assert.Equal("9", ((Label)panel.Window.Find("Options/Count/Value")).Text);

        registry.Unregister(sample);
        host.Run(2);
        Assert.Null(panel.Window.Find("Options/Count"));
    }

    [Fact]
    public void Escape_while_typing_keeps_the_value_and_a_tap_outside_the_rows_reaches_nothing_below()
    {
        using var host = new GameHost();
        var tapped = 0;
        var below = host.Root.Add(new Button("Below") { Size = new System.Numerics.Vector2(20, 20) });
        below.AddListener(() => tapped++);
        var panel = DebugPanel.Install(host);
        var sample = new Sample { Speed = 1.5f };
        DebugPanelRegistry.For(host).Register(sample);
        panel.Open();
        host.Run(1);

        Assert.True(panel.BeginEdit("Speed"));
        panel.Type("77");
        // The trailing underscore marks text still being typed; it is not part of the value.
        Assert.Equal("77_", ((Label)panel.Window.Find("Options/Speed/Value")).Text);
        panel.Cancel();
        // Cancel drops the typed 77, so both the property and its row go back to 1.5.
        Assert.Equal(1.5f, sample.Speed);
        Assert.Equal("1.5", ((Label)panel.Window.Find("Options/Speed/Value")).Text);

        // The title is in the window but outside the rows, and the big button lies beneath it, so
        // a press that leaked through would raise the count.
        var title = panel.Window.FindChild("TxtTitle").WorldCenter;
        host.Input.PointerDown(title);
        host.Run(1);
        host.Input.PointerUp(title);
        host.Run(1);
        Assert.Equal(0, tapped);
    }
}
