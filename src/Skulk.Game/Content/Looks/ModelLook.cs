namespace Skulk.Game.Content.Looks;

/// <summary>A hat or a pet: its id in its family, its name (for reading the file) and its parts.</summary>
public sealed class ModelLook
{
    public int id;
    public string name = "";
    public List<ModelPart> parts = [];
}
