/*
 * Gives tests cloud save settings they can set by hand, each null until assigned.
 */
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Persistence.Backups;

public sealed class FakeCloudSaveTuning : ICloudSaveTuning
{
    public BackupTuning? Backup { get; set; }
    public bool? FirestoreMigrationEnabled { get; set; }
    public int? SilentBlockRetryIntervalHours { get; set; }
}
