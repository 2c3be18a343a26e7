namespace Fernwick.Game.Meta.HunterLog;

/// <summary>The built-in base and bonus challenge template ids of one streak day.</summary>
public readonly record struct DayTemplates(string baseTemplateId, string bonusTemplateId);
