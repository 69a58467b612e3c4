using Claywheel.Engine.Scenes;
using Claywheel.Engine.UI;
using Claywheel.Kit;

namespace Claywheel.Shelf;

/// <summary>The parts of the shelf's inspection card as its builder made them: the name and the date, the actions, the export choices and
/// the delete question, and the close button, all under <paramref name="Panel"/>.</summary>
public sealed record ShelfCardParts(
    SceneObject Panel,
    TextLabel NameLabel,
    SceneObject NameField,
    Image NameFace,
    Button NameButton,
    TextLabel DateLabel,
    SceneObject Actions,
    Button EditButton,
    Button PhotoButton,
    Button ExportButton,
    Button DeleteButton,
    Button CloseButton,
    SceneObject ExportChoices,
    Button GlbButton,
    Button ObjButton,
    Button StlButton,
    ChoiceStepper HeightStepper,
    SceneObject Confirm,
    TextLabel ConfirmText,
    Button ConfirmDelete,
    Button ConfirmKeep);
