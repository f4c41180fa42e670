namespace Zendri.Lumetra;

public partial class InterfaceScript
{
    /// <summary>Shows the mission of that id (its id written in decimal). Nothing is shown yet.</summary>
    public virtual void SelectMission(string missionId)
    {
    }
}
