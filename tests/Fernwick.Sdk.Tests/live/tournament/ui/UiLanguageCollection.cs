namespace Fernwick.Sdk.Tests.Live.Tournament.Ui;

/// <summary>The screen's language is process-wide: tests that set it or read texts run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiLanguageCollection
{
    public const string Name = "tournament UI language";
}
