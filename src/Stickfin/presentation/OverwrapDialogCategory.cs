namespace Stickfin.Presentation;

/// <summary>The kind of an overlapping-queue dialog request; stored with the request and not otherwise read.</summary>
public enum OverwrapDialogCategory
{
    Other = 0,
}
