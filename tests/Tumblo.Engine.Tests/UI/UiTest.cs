using System.Numerics;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

/// <summary>A headless host with a full-HD screen canvas and the pointer parked off screen.</summary>
public abstract class UiTest : IDisposable
{
    protected readonly HeadlessHost host = new();
    protected readonly Canvas canvas;

    protected UiTest()
    {
        canvas = Ui.Canvas(1920, 1080);
        host.input.MovePointer(new Vector2(-100, -100));
    }

    public void Dispose()
    {
        host.Dispose();
        Screen.width = 1280;
        Screen.height = 720;
    }

    protected void Click(Vector2 at)
    {
        host.input.Click(at);
        host.Step(2);
    }
}
