namespace Stickfin.Storage;

public static partial class Const
{
    /// <summary>A sheet and the row class its rows are parsed into.</summary>
    public sealed class SheetData
    {
        public SheetData(string name) : this(name, name) { }

        public SheetData(string name, string className)
        {
            this.name = name;
            this.className = className;
        }

        public readonly string name;
        public readonly string className;
    }
}
