namespace Stickfin.Presentation;

/// <summary>The kind of a main-queue dialog request; stored with the request and not otherwise read.</summary>
public enum DialogCategory
{
    Other = 0,
}
