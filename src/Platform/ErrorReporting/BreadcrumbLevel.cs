using System.Text.Json;
using Fernwick.Engine;

namespace Fernwick.Platform.ErrorReporting;

public enum BreadcrumbLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
