using Stickfin.Services;

namespace Stickfin.Storage;

public static partial class Const
{
    /// <summary>The support mail's body for an inquiry ID, with this run's device and progress details.</summary>
    public static string MailBody(string uuid) => SupportMail.Body(uuid, SupportMail.Current());
}
