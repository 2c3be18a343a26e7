/*
 * Starts the three InProduction switches at false and killCheatedSessions at true until a document
 * says otherwise.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwSecurityConfig
{
    public bool devPinsEnabledInProduction;
    public bool impersonationEnabledInProduction;
    public bool firebaseDevToolsEnabledInProduction;
    public bool killCheatedSessions = true;
    public string minClientVersionForDevPins = "2.0.0";
}
