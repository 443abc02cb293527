using Bulwark.Engine;
using Bulwark.Engine.UI;

namespace Bulwark;

/// <summary>
/// Measures a window run for the log: bytes allocated per frame once the first scene has settled,
/// and what the UI fonts cost, in all and during play.
/// </summary>
internal sealed class RunMeter : IRuntimeModule
{
    private const int SettleFrames = 120;

    private readonly GameRuntime _runtime;
    private long _frames;
    private long _startBytes;
    private long _endBytes;
    private long _endFrames;
    private double _startSeconds;
    private FontStatistics _startFonts;

    public RunMeter(GameRuntime runtime) => _runtime = runtime;

    // Read at each frame's end, so that what the host does after the last one (writing a screenshot,
    // about 1.5 MB) is not counted as the game's.
    void IRuntimeModule.OnFrameEnd()
    {
        if (++_frames > SettleFrames)
        {
            _endBytes = GC.GetAllocatedBytesForCurrentThread();
            _endFrames = _frames;
        }
        if (_frames != SettleFrames)
            return;
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startSeconds = _runtime.Time.RealTime;
        _startFonts = Fonts();
    }

    private FontStatistics Fonts() => _runtime.GetModule<UISystem>()?.FontStatistics ?? default;

    public void Report()
    {
        if (_endFrames <= SettleFrames)
            return;
        long frames = _endFrames - SettleFrames;
        long bytes = _endBytes - _startBytes;
        double minutes = Math.Max(1e-6, (_runtime.Time.RealTime - _startSeconds) / 60.0);
        var fonts = Fonts();
        int faces = fonts.FacesMade - _startFonts.FacesMade;
        long glyphs = fonts.GlyphsRasterised - _startFonts.GlyphsRasterised;
        double ms = (fonts.RasterSeconds - _startFonts.RasterSeconds) * 1000.0;
        _runtime.Log.Info($"Run meter, {frames} frames after the first {SettleFrames}: {bytes / (double)frames:F0} bytes a frame; " +
            $"UI fonts {faces} faces made ({faces / minutes:F1} a minute), {glyphs} glyphs rasterised ({glyphs / minutes:F0} a minute), {ms:F0} ms rasterising; " +
            $"in all {fonts.FacesMade} faces made, {fonts.FacesEvicted} evicted, {fonts.FacesLive} live, {fonts.GlyphsRasterised} glyphs, {fonts.PlayRasterisations} rasterisations during play");
    }
}
