using System.Numerics;
using SamuraiRun.Platform;
using SamuraiRun.Platform.UI;

namespace SamuraiRun.Tests.UI;

/// <summary>A headless world with one canvas, a fixed-advance font and helpers to place elements and press the mouse.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly UiService Ui;
    public readonly Canvas Canvas;

    public UiFixture(int width = 1920, int height = 1080)
    {
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Ui = UiService.For(Host.World);
        Ui.Fonts = new FixedAdvanceFontMetrics(0.5f, 1.2f);
        Resize(width, height);
    }

    public Transform Root => Canvas.Transform;

    /// <summary>Sets the window size for the next frame and for layout on demand.</summary>
    public void Resize(int width, int height)
    {
        Host.Input.ScreenWidth = width;
        Host.Input.ScreenHeight = height;
        Host.World.Input.ScreenWidth = width;
        Host.World.Input.ScreenHeight = height;
    }

    public static T Add<T>(string name, Transform parent, Action<UiRect>? place = null) where T : Component, new()
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        var c = typeof(T) == typeof(UiRect) ? (T)(Component)rect : o.AddComponent<T>();
        place?.Invoke(rect);
        return c;
    }

    /// <summary>An image pinned by its centre at a point of the canvas (canvas units from the bottom left).</summary>
    public UiImage Image(string name, Vector2 center, Vector2 size, Transform? parent = null) =>
        Add<UiImage>(name, parent ?? Root, r => r.Place(Vector2.Zero, center, size).Pivot = new Vector2(0.5f, 0.5f));

    public T Control<T>(string name, Vector2 center, Vector2 size, Transform? parent = null) where T : Component, new()
    {
        var image = Image(name, center, size, parent);
        return image.SceneObject.AddComponent<T>();
    }

    /// <summary>Moves the mouse there, presses in one frame and releases in the next.</summary>
    public void ClickAt(Vector2 screen) => ClickAt(Host, screen);

    public static void ClickAt(HeadlessHost host, Vector2 screen)
    {
        host.Input.MousePosition = screen;
        host.Step();
        host.Input.PressMouse(0);
        host.Step();
        host.Input.ReleaseMouse(0);
        host.Step();
    }

    public static void Near(UiBox expected, UiBox actual, string what)
    {
        bool ok = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
                  MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(ok, what + ": expected " + expected + ", got " + actual);
    }

    public void Dispose() => Host.Dispose();
}
