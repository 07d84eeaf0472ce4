namespace Stickfin.Engine;

/// <summary>A font on disk: a file and, for collections, the face in it.</summary>
internal readonly record struct FontFile(string Path, int Face = 0)
{
    public override string ToString() => Face == 0 ? Path : $"{Path}#{Face}";
}
