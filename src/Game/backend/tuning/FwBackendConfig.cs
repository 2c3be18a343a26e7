/*
 * Backend switches; server validation of the hunter's log starts on, its client fallback off.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwBackendConfig
{
    public bool firestoreMigrationEnabled = true;
    public bool hunterLogServerValidation = true;
    public bool hunterLogClientFallback;
}
