using Grocer.Engine;

namespace Grocer.Platform;

/// <summary>
/// What the promotion list left for the whole run (the fetched answer and its configuration entries)
/// and the player's region names; the regions come from the host's lookups and stay empty without them.
/// </summary>
public sealed class ExampleVi
{
    public string urlJsonString = string.Empty;
    public string totalcityname = string.Empty;
    public string adCounttype = string.Empty;
    public string name1 = string.Empty;
    public string AdsPercentStr = string.Empty;
    public string selfcityregionname0 = string.Empty;
    public string selfcityregionname1 = string.Empty;

    public static ExampleVi Of(World world)
    {
        var vi = world.FindService<ExampleVi>();
        if (vi is null)
        {
            vi = new ExampleVi();
            world.AddService(vi);
        }

        return vi;
    }
}
