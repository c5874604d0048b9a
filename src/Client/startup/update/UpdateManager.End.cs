/*
 * Closes an update, whether it ran to its end or was dropped. EndUpdate stores the lists, cleans
 * up, clears the run's state through RemoveUpdater and then fires UpdateComplete; DisposeUpdate
 * takes the same path with the callbacks removed. The lists must be stored first, because
 * RemoveUpdater drops the dictionaries.
 */
using System.Globalization;
using Engine;

namespace DAZoze.Update;

public partial class UpdateManager
{
    public void EndUpdate(bool isWriteAsset)
    {
        if (_updateResCount > 0 && _downloadsStarted != 0)
            Log.Info("downloads of the update: " + _updateResCount.ToString(CultureInfo.InvariantCulture) + " files in " +
                     System.Diagnostics.Stopwatch.GetElapsedTime(_downloadsStarted).TotalSeconds.ToString("F3", CultureInfo.InvariantCulture) + " s; " +
                     _listStores.ToString(CultureInfo.InvariantCulture) + " list stores " + (_listStoreTicks / (double)System.Diagnostics.Stopwatch.Frequency).ToString("F3", CultureInfo.InvariantCulture) +
                     " s, collections " + (_collectTicks / (double)System.Diagnostics.Stopwatch.Frequency).ToString("F3", CultureInfo.InvariantCulture) + " s");
        _downloadsStarted = 0;
        _listStores = 0;
        _listStoreTicks = _collectTicks = 0;
        // False both when no write was asked for and when it failed; either way the unfinished
        // marker stays.
        bool stored = isWriteAsset && StoreLocalLists();
        // With downloads still in flight the clean-up is skipped and the marker stays, so the next
        // check compares every file.
        if (InFlight == 0)
        {
            StopTransfers();
            RemoveLeftovers();
            // lists stored and nothing failed: the files are what the lists name
            if (stored && !_isError)
            {
                TryDelete(GetAssetLocalPath(UnfinishedUpdateFileName));
                _verifyFiles = false;
            }
        }
        RemoveUpdater();
        if (UpdateComplete != null)
        {
            if (!_isError)
            {
                Prefs.SetInt(_IsNewPackagePlayerPrefs, 1);
                Prefs.Save();
            }
            InvokeOnce(ref UpdateComplete);
        }
        StoreSelectedLanguage();
    }

    /// <summary>
    /// Leaves UpdateComplete and _isError alone, because EndUpdate still reads both after this
    /// call.
    /// </summary>
    public void RemoveUpdater()
    {
        UpdateProgress = null;
        _listsDue = false;
        m_UpdateResByGame = false;
        _isUpdate = false;
        _downloadFinishResNumber = 0;
        _downloadFinishSize = 0;
        _updateResCount = 0;
        _updateCountSize = 0;
        _localAssetInfoDic = null;
        _commonAssetInfoDic = null;
        _updateResList = new List<AssetUpdateInfo>();
        _serverAssetInfoDic = null;
        Utility.GCCollect();
    }

    /// <summary>
    /// The callbacks go first, so EndUpdate notifies nobody and does not mark the package as
    /// updated. StopTransfers is repeated because EndUpdate skips it while downloads are in flight.
    /// </summary>
    public void DisposeUpdate()
    {
        UpdateComplete = null;
        UpdateProgress = null;
        EndUpdate(true);
        _isDispose = true;
        StopTransfers();
    }

    public void InitUpdateEvent(UpdateEvent complete, UpdateEvent progress)
    {
        UpdateComplete = complete;
        UpdateProgress = progress;
    }
}
