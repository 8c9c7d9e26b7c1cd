using System.Diagnostics;
using System.Numerics;
using Tollimar.Desktop.Audio;
using Tollimar.Desktop.Rendering;
using Tollimar.Desktop.Windowing;
using Tollimar.Engine.Audio;
using Tollimar.Engine.Core;
using Tollimar.Engine.Hosting;
using Tollimar.Engine.Input;
using Tollimar.Engine.Rendering;
using Tollimar.Engine.Scenes;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// One frame in the window, in order: window shortcuts, the camera sized to the view, the mouse
/// turned into pointer events, the world stepped by the real time that passed, the sound streams
/// fed, the draw list drawn (with the scene fader on top) and the frame shown. A frame that would
/// show just what is on screen already is not drawn again (see <see cref="UnchangedFrames"/>).
/// A fault in the step or the drawing is logged and the next frame runs.
/// </summary>
internal sealed class WindowSession
{
    /// <summary>Longest game step a frame takes, so a stall (a dragged window, a slow disk) does not jump the game ahead.</summary>
    public const float MaxStep = 0.1f;

    private readonly GameWindow _window;
    private readonly RaylibDrawSurface _surface;
    private readonly SceneRenderer _renderer;
    private readonly RaylibAudioDevice? _audio;
    private readonly QuitSignals _signals;
    private readonly PointerTracker _pointer;
    private readonly FrameFaults _faults = new();
    private readonly PointerShape _pointerShape;
    private readonly UnchangedFrames _unchanged = new();
    private readonly FocusOverlay _focusOverlay = new();
    private readonly RaylibPad _pad = new();
    private (int, bool, Vector2) _focusShown;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public WindowSession(GameWindow window, RaylibDrawSurface surface, SceneRenderer renderer, RaylibAudioDevice? audio, QuitSignals signals)
    {
        _window = window;
        _surface = surface;
        _renderer = renderer;
        _audio = audio;
        _signals = signals;
        _pointer = new PointerTracker(QueuePointer);
        _pointerShape = new PointerShape(window.ShowHand);
    }

    /// <summary>The developer inspector (with --dev), drawn over each frame; null without.</summary>
    public Xray.XrayOverlay? Xray { get; set; }

    /// <summary>Records each frame's timings for the benchmark; null in ordinary runs.</summary>
    public FrameRecorder? Recorder { get; set; }

    private Task<RasterImage[]>? _icon;
    private ScenePreparer? _preparing;

    /// <summary>Texture bytes a frame uploads at most while a fade runs, so a new scene's textures go up over several frames.</summary>
    public const long FadeUploadBytesPerFrame = 6L * 1024 * 1024;

    /// <summary>
    /// Workers that make a new scene's art during its fade: a few, not every core, so the frames
    /// of the fade (and a software renderer's own threads) keep the processor they need.
    /// </summary>
    private static int FadeWorkers => Math.Clamp(Environment.ProcessorCount / 3, 1, 4);

    /// <summary>True while the art of a scene just loaded is still being made on workers.</summary>
    public bool Preparing => _preparing is { Work.IsCompleted: false };

    /// <summary>
    /// A scene was loaded in this frame, under the fade's full cover: its sprites and texts are made
    /// on workers while the fade uncovers it, instead of one by one as the frames first draw them.
    /// </summary>
    private void PrepareNewScene(LetterboxLayout layout)
    {
        if (layout.IsEmpty) return;
        try
        {
            var textures = _renderer.Textures;
            // What is shown, and what waits hidden to be shown at a click (the stage selection's previews).
            var items = DrawList.Build();
            items.AddRange(DrawList.BuildHidden());
            _preparing = ScenePreparer.Start(items, new ViewMapping(layout, Camera.main), textures, textures.Sprites, null,
                Array.Empty<Engine.Audio.AudioClip>(), FadeWorkers);
        }
        catch (Exception e)
        {
            _faults.Report("preparing the scene", e);
        }
    }

    /// <summary>Sets the window's icon at the start of the first frame after its rasters are made.</summary>
    public void SetIconWhenReady(Task<RasterImage[]> rasters) => _icon = rasters;

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The window was closed, the game asked to quit, or the process was told to stop.</summary>
    public bool StopRequested => _window.CloseRequested || EngineHost.QuitRequested || _signals.Requested;

    public void RunFrame()
    {
        Recorder?.FrameStarting();
        if (_icon is { IsCompleted: true } icon)
        {
            _icon = null;
            if (icon.IsCompletedSuccessfully) _window.SetIcon(icon.Result);
        }
        _window.HandleShortcuts();
        Xray?.HandleKeys(_window.XrayKeys, _window.XrayCtrl);
        var layout = FitCamera();
        _layout = layout;
        _window.FeedPointer(_pointer, layout);
        Input.Pad.Source = _pad;
        float step = Math.Clamp(_window.FrameSeconds, 0f, MaxStep);
        var sceneBefore = SceneManager.GetActiveScene();
        try
        {
            World.Current.Step(step);
        }
        catch (Exception e)
        {
            _faults.Report("frame " + World.Current.Frame, e);
        }
        // The music held while the window is in the background, as the player's desktop settings say.
        AudioSystem.MusicPaused = FocusMusic.Paused(_window.InForeground, Game.core.DesktopPrefs.BackgroundMusicOn);
        if (!ReferenceEquals(SceneManager.GetActiveScene(), sceneBefore)) PrepareNewScene(layout);
        if (_preparing is { Work.IsCompleted: true } && !SceneFader.IsFading)
        {
            // Texts made ahead that no frame took (switched off meanwhile, say) are not kept.
            _renderer.Textures.Prepared.Clear();
            _preparing = null;
            // The scene's art is made and on the card: what the workers freed goes back to the system.
            Task.Run(NativeHeap.Trim);
        }
        // Under a fade, what is not ready yet waits for its worker (and uploads are spread over the frames).
        _renderer.Textures.BeginFrame(SceneFader.IsFading, FadeUploadBytesPerFrame);
        try
        {
            _audio?.Update();
        }
        catch (Exception e)
        {
            _faults.Report("sound", e);
        }
        var items = DrawList.Build();
        var focusShown = FocusOverlay.State(); // the focus ring and the pad's hand are drawn over the list
        var overlayMoved = focusShown != _focusShown;
        _focusShown = focusShown;
        // The developer inspector draws over the frame and changes on its own, so with it every frame is drawn.
        bool unchanged = Xray is null && _unchanged.Unchanged(items, layout, SceneFader.IsFading || Preparing || overlayMoved, _clock.Elapsed.TotalSeconds);
        // The pointing hand (a desktop setting): what is under the pointer is asked for again only
        // when the pointer moved or the frame shows something new (a frame left undrawn shows nothing new).
        _pointerShape.Update(_window.Pointer, layout, Game.core.DesktopPrefs.PointerHandOn, sceneChanged: !unchanged, PointerReaction.At);
        if (unchanged)
        {
            Recorder?.GameWorkDone(0, drawn: false);
            _window.SkipFrame();
            Recorder?.FrameShown(_window.LastWaitMs);
        }
        else
        {
            int deferred = _renderer.Textures.Deferred;
            Present(layout, capture: null, items);
            // Something left out for want of its art is drawn again as soon as it may be ready.
            if (_renderer.Textures.Deferred != deferred) _unchanged.Invalidate();
        }
        Frames++;
    }

    /// <summary>
    /// Steps the world by no time without drawing it; true when the step loaded another scene. The
    /// first scene is stepped so before the first frame, so that a scene it hands over to at once
    /// (the start-up scene does) can have its art made ahead too.
    /// </summary>
    public bool StepUndrawn()
    {
        var before = SceneManager.GetActiveScene();
        try
        {
            World.Current.Step(0f);
        }
        catch (Exception e)
        {
            _faults.Report("frame " + World.Current.Frame, e);
        }
        return !ReferenceEquals(SceneManager.GetActiveScene(), before);
    }

    /// <summary>Draws the world as it is now, without stepping it, and saves the picture as PNG.</summary>
    public void Screenshot(string path)
    {
        RasterImage? picture = null;
        Present(FitCamera(), () => picture = ScreenCapture.Read(), DrawList.Build());
        _unchanged.Invalidate();
        if (picture is null) throw new InvalidOperationException("the window's picture could not be read");
        PngFile.Write(path, picture);
        Engine.Diagnostics.Log.Info($"screenshot saved: {path} ({picture.Width}x{picture.Height})");
    }

    /// <summary>Sizes the camera to the view as the window is now and returns the layout.</summary>
    public LetterboxLayout FitCamera()
    {
        var layout = _window.Layout;
        if (!layout.IsEmpty)
        {
            Camera.main.pixelWidth = layout.ViewWidth;
            Camera.main.pixelHeight = layout.ViewHeight;
            // Downloaded pictures are decoded to the size they will be drawn at.
            Engine.Resources.PictureDecoding.PixelsPerCanvasUnit = layout.ViewWidth / 1000f;
        }
        return layout;
    }

    private void Present(LetterboxLayout layout, Action? capture, IReadOnlyList<DrawItem> items)
    {
        _window.BeginFrame();
        _surface.Begin();
        try
        {
            var fade = SceneFader.Alpha > 0 ? SceneFader.Color with { a = SceneFader.Color.a * SceneFader.Alpha } : (Color?)null;
            var view = new ViewMapping(layout, Camera.main);
            _renderer.Draw(items, view, _clock.Elapsed.TotalSeconds, fade);
            if (fade is not { a: >= 1 }) _focusOverlay.Draw(_surface, view, _renderer.Textures, _clock.Elapsed.TotalSeconds);
            Xray?.Draw(_surface, _renderer.Textures, view, _clock.Elapsed.TotalSeconds);
        }
        catch (Exception e)
        {
            _faults.Report("drawing", e);
        }
        finally
        {
            _surface.End();
        }
        Recorder?.GameWorkDone(_renderer.LastQuadCount, drawn: true);
        try
        {
            capture?.Invoke();
        }
        finally
        {
            _window.EndFrame();
            Recorder?.FrameShown(_window.LastWaitMs);
        }
    }

    private LetterboxLayout _layout;

    private void QueuePointer(PointerEventKind kind, Vector2 view)
    {
        if (Xray?.TakesPointer(kind, view, _layout) == true) return; // a press on the open inspector's panel
        switch (kind)
        {
            case PointerEventKind.Press: Input.QueuePress(view); break;
            case PointerEventKind.Move: Input.QueueMove(view); break;
            case PointerEventKind.Release: Input.QueueRelease(view); break;
        }
    }
}
