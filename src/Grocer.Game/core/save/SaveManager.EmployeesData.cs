using Grocer.Staff;

namespace Grocer.Core;

public partial class SaveManager
{
    /// <summary>The hired staff by definition ID, in hire order, saved under "Employees".</summary>
    public sealed class EmployeesData
    {
        public List<int> CashiersData = new();

        public List<int> RestockersData = new();

        public List<int> CustomerHelpersData = new();

        public List<RestockerManagementData> RestockerManagementDatas = new();
    }
}
