/*
 * Lists three sizing choices: no constraint, minimum size or preferred size.
 */
namespace Grocer.Engine;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
