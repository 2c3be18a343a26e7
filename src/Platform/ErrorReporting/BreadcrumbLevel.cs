/*
 * Declared from least to most severe, so the numeric values rise from 0.
 */
namespace Fernwick.Platform.ErrorReporting;

public enum BreadcrumbLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
