namespace PizzaDemo.Model;

/// <summary>Where machine and storage upgrades are reported.</summary>
public interface IUpgradeAnalytics
{
    void Upgraded(Upgradeable upgradeable, int price);
}
