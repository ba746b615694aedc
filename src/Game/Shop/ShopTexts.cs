using DriveTown.Game.Ui;

namespace DriveTown.Game.Shop;

/// <summary>The shop's and the catalogue's texts: the game's own Korean ones, and ours in the three languages.</summary>
public static class ShopTexts
{
    /// <summary>The confirmation, around the price: "이 차량을 정말" + price + "만원에 구매하시겠습니까?".</summary>
    public const string AskBefore = "이 차량을 정말";
    public const string AskAfter = "만원에 구매하시겠습니까?";

    public const string NotEnoughCash = "현금이 모자랍니다";
    public const string Bought = "구매가 성공적으로 처리되었습니다";

    /// <summary>The catalogue's answer for a car some brand shop sells (the brand's picture follows).</summary>
    public const string SoldHere = "이 차는 이곳에서 구매 가능합니다 : ";

    public const string NotSold = "이 차는 지금 구매 가능한 방법이 없습니다";

    public static readonly LabelTexts Previous = new("< 이전 (,)", "< Previous (,)", "< Trước (,)");
    public static readonly LabelTexts Next = new("다음 (.) >", "Next (.) >", "Tiếp (.) >");
    public static readonly LabelTexts Buy = new("구매 (/)", "Buy (/)", "Mua (/)");
    public static readonly LabelTexts Yes = new("예 (Enter)", "Yes (Enter)", "Có (Enter)");
    public static readonly LabelTexts No = new("아니오 (Esc)", "No (Esc)", "Không (Esc)");
    public static readonly LabelTexts Ok = new("확인 (Enter)", "OK (Enter)", "OK (Enter)");
    public static readonly LabelTexts PickFirst = new(
        "< > 키로 차를 고르세요", "Choose a car with < and >", "Chọn xe bằng < và >");
    public static readonly LabelTexts ShopTitle = new("자동차 판매점", "Car dealership", "Đại lý ô tô");
    public static readonly LabelTexts Catalogue = new("자동차 도감", "Car catalogue", "Danh mục xe");
    public static readonly LabelTexts CatalogueHint = new(
        "< > 키로 넘겨 보세요 · Esc 뒤로", "Step with < and > · Esc back", "Chuyển bằng < và > · Esc quay lại");
    public static readonly LabelTexts Close = new("닫기", "Close", "Đóng");
    public static readonly LabelTexts Enter = new("판매점 보기 (Enter)", "Browse the cars (Enter)", "Xem xe (Enter)");
    public static readonly LabelTexts Back = new("뒤로 (Esc)", "Back (Esc)", "Quay lại (Esc)");
}
