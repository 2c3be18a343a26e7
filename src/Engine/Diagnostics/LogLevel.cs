using System.Globalization;
using System.Text;

namespace Fernwick.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
