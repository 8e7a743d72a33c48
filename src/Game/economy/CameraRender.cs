using LongJab.Engine;

namespace LongJab.Game;

/// <summary>The glove preview rig shared by the shop and the new-glove screen: a holder for the model and a floor under it.</summary>
public class CameraRender : Behaviour
{
    /// <summary>Parent of the preview model.</summary>
    public Transform? targetGlovesModel;

    public GameObject? floor;
}
