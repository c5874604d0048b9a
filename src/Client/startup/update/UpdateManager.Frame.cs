/*
 * Runs the update screen once per frame: transfers are pumped first, then the panel is redrawn
 * from the counters they work on, and the update ends once the finished count reaches the planned
 * count. While recompressHandler is set, its progress is shown instead of the download's.
 * UpdateLoadViewToShowAppProcess lets a caller feed the same panel, but only while isCanUpdateView
 * is false, so the two do not draw over each other.
 */
using System.Globalization;
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    public override void OnFrame()
    {
        PumpTransfers();
        float dt = Time.DeltaTime;
        if (GameURL.initPostBack && _loadView != null) _loadView.UpdateLoopImg(dt);
        if (isCanUpdateView && _loadView != null)
        {
            _loadView.SetTipsAnimationOnZip(isAnimtaionTip, zipDecompressProcess);
            if (recompressHandler != null)
            {
                _loadView.setProgress(recompressHandler.progress);
                _loadView.InitView(true, DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10018), recompressHandler.progress, recompressHandler.curCount, recompressHandler.maxCount), "", dt);
            }
            else if (_updateResCount > 0) ShowDownloadProgress(dt);
        }
        // The first test matters when nothing is planned: 0 >= 0 would otherwise end an update on
        // every idle frame.
        if (_updateResCount > 0 && _downloadFinishResNumber >= _updateResCount) EndUpdate(true);
        SendQueuedError();
    }

    private void ShowDownloadProgress(float dt)
    {
        _loadView!.setProgress(DownloadProgress.WholePercent(_downloadFinishSize, _updateCountSize));
        // Small updates show no amounts; StartUpdate skips its confirmation by the same limit, in
        // bytes.
        if (_updateCountSize <= hideTipsSize)
            _loadView.InitView(false, LanguageContentManager.TransferContent(10052), LanguageContentManager.TransferContent(10020), dt);
        else
            _loadView.InitView(true, DownloadProgress.Format(LanguageContentManager.TransferContent(10019), _downloadFinishSize, _updateCountSize), LanguageContentManager.TransferContent(10020), dt);
    }

    public void UpdateLoadViewToShowAppProcess(float value, long size)
    {
        if (isCanUpdateView || _loadView == null) return;
        _loadView.setProgress((int)value);
        // value is a percentage of this total: 25 with a total of 200 shows 25 * 200 / 100 = 50.
        double shownTotal = size / DownloadProgress.ShownMB;
        _loadView.InitView(true, DownloadProgress.SafeFormat(LanguageContentManager.TransferContent(10041), ((int)value).ToString(CultureInfo.InvariantCulture),
            (value * shownTotal / 100).ToString("F0", CultureInfo.InvariantCulture), shownTotal.ToString("F0", CultureInfo.InvariantCulture)), "", Time.DeltaTime);
        _loadView.SetTipsAnimationOnZip(true, 0);
    }
}
