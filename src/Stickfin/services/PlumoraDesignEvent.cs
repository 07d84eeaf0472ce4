namespace Stickfin.Services;

/// <summary>One design event as the publisher's analytics receives it.</summary>
public readonly record struct PlumoraDesignEvent(int LogType, string Category, string Action, string Label, bool Value, string Extra);
